using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;

namespace TruckWorks.Platform.Content;

/// <summary>
/// The types scene files may name: components, and the plain classes and structs set member by member inside
/// them. Each assembly registers its own (the engine its table, the game its table, tests their samples), so the
/// loader reflects only on what the trimmer was told to keep and the game runs compiled ahead of time.
/// A name two types share is ambiguous; the full name ("Namespace.Type") picks one of them.
/// </summary>
public static class SceneTypes
{
    /// <summary>What the loader reads of a component: its constructor, members, binding methods and reset methods.</summary>
    public const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods
        | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>What the loader reads of a plain value type: its constructor and members.</summary>
    public const DynamicallyAccessedMemberTypes ValueMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, List<ComponentKind>> ComponentsByName = new(StringComparer.Ordinal);
    private static readonly List<ComponentKind> Components = [];
    private static readonly Dictionary<Type, ValueKind> Values = [];
    private static readonly Dictionary<Type, Func<IList>> ListMakers = BuiltInLists();

    static SceneTypes() => EngineSceneTypes.Register();

    public static void AddComponent<[DynamicallyAccessedMembers(ComponentMembers)] T>() where T : Component, new()
    {
        lock (Gate)
        {
            if (!AddComponentLocked(typeof(T))) return;
            ListMakers[typeof(T)] = static () => new List<T>();
        }
    }

    /// <summary>For components only known as a type (test samples): lists of them cannot be set from a file.</summary>
    public static void AddComponent([DynamicallyAccessedMembers(ComponentMembers)] Type type)
    {
        if (!type.IsSubclassOf(typeof(Component))) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        lock (Gate) AddComponentLocked(type);
    }

    public static void AddValue<[DynamicallyAccessedMembers(ValueMembers)] T>() where T : new()
    {
        lock (Gate)
        {
            if (!Values.TryAdd(typeof(T), new ValueKind(typeof(T)))) return;
            ListMakers[typeof(T)] = static () => new List<T>();
        }
    }

    /// <summary>For value types only known as a type (test samples): lists of them cannot be set from a file.</summary>
    public static void AddValue([DynamicallyAccessedMembers(ValueMembers)] Type type)
    {
        lock (Gate) Values.TryAdd(type, new ValueKind(type));
    }

    /// <summary>Every registered component type, in the order registered.</summary>
    public static IReadOnlyList<Type> ComponentTypes
    {
        get
        {
            lock (Gate) return [.. Components.Select(k => k.Type)];
        }
    }

    /// <summary>Every registered plain value type.</summary>
    public static IReadOnlyCollection<Type> ValueTypes
    {
        get
        {
            lock (Gate) return [.. Values.Keys];
        }
    }

    internal static bool TryFindComponent(string name, [NotNullWhen(true)] out ComponentKind? kind, [NotNullWhen(false)] out string? error)
    {
        lock (Gate)
        {
            kind = null;
            if (!ComponentsByName.TryGetValue(name, out var kinds))
            {
                error = $"unknown component type '{name}'";
                return false;
            }
            if (kinds.Count > 1)
            {
                error = $"component type '{name}' is ambiguous ({string.Join(", ", kinds.Select(k => k.Type.FullName))}); write the full name";
                return false;
            }
            kind = kinds[0];
            error = null;
            return true;
        }
    }

    internal static ValueKind? FindValue(Type type)
    {
        lock (Gate) return Values.GetValueOrDefault(type);
    }

    internal static Func<IList>? ListMaker(Type elementType)
    {
        lock (Gate) return ListMakers.GetValueOrDefault(elementType);
    }

    internal static IReadOnlyList<ComponentKind> ComponentKinds
    {
        get
        {
            lock (Gate) return [.. Components];
        }
    }

    private static bool AddComponentLocked([DynamicallyAccessedMembers(ComponentMembers)] Type type)
    {
        if (Components.Any(k => k.Type == type)) return false;
        var kind = new ComponentKind(type);
        Components.Add(kind);
        AddName(type.Name, kind);
        if (type.FullName is { } full && full != type.Name) AddName(full.Replace('+', '.'), kind);
        return true;
    }

    private static void AddName(string name, ComponentKind kind)
    {
        if (!ComponentsByName.TryGetValue(name, out var list)) ComponentsByName[name] = list = [];
        list.Add(kind);
    }

    private static Dictionary<Type, Func<IList>> BuiltInLists() => new()
    {
        [typeof(bool)] = static () => new List<bool>(),
        [typeof(int)] = static () => new List<int>(),
        [typeof(float)] = static () => new List<float>(),
        [typeof(double)] = static () => new List<double>(),
        [typeof(string)] = static () => new List<string>(),
        [typeof(Vector2)] = static () => new List<Vector2>(),
        [typeof(Vector3)] = static () => new List<Vector3>(),
        [typeof(Color32)] = static () => new List<Color32>(),
        [typeof(SceneObject)] = static () => new List<SceneObject>(),
        [typeof(Transform)] = static () => new List<Transform>(),
        [typeof(Sprite)] = static () => new List<Sprite>(),
        [typeof(Texture)] = static () => new List<Texture>(),
        [typeof(AudioClip)] = static () => new List<AudioClip>(),
    };
}

/// <summary>A registered component type, carrying what the trimmer keeps of it.</summary>
internal sealed class ComponentKind([DynamicallyAccessedMembers(SceneTypes.ComponentMembers)] Type type)
{
    [DynamicallyAccessedMembers(SceneTypes.ComponentMembers)]
    public Type Type { get; } = type;
}

/// <summary>A registered plain value type, carrying what the trimmer keeps of it.</summary>
internal sealed class ValueKind([DynamicallyAccessedMembers(SceneTypes.ValueMembers)] Type type)
{
    [DynamicallyAccessedMembers(SceneTypes.ValueMembers)]
    public Type Type { get; } = type;
}
