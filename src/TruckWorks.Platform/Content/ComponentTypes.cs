using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Hosting;

namespace TruckWorks.Platform.Content;

/// <summary>
/// Component types by name, for scene files. Scans the engine and every loaded assembly that references it
/// (the game, and test assemblies with components of their own); a name two types share is reported, and a
/// full name ("Namespace.Type") picks one of them.
/// </summary>
internal static class ComponentTypes
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _scannedAssemblies;
    private static bool _gameAssembliesLoaded;

    public static bool TryFind(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        lock (Gate)
        {
            if (!_gameAssembliesLoaded)
            {
                _gameAssembliesLoaded = true;
                StaticResets.LoadGameAssemblies();
            }
            var map = _byName ??= Scan();
            // An assembly loaded since the last scan may hold the type.
            if (!map.ContainsKey(name) && AppDomain.CurrentDomain.GetAssemblies().Length != _scannedAssemblies)
                map = _byName = Scan();

            type = null;
            if (!map.TryGetValue(name, out var types))
            {
                error = $"unknown component type '{name}'";
                return false;
            }
            if (types.Count > 1)
            {
                error = $"component type '{name}' is ambiguous ({string.Join(", ", types.Select(t => t.FullName))}); write the full name";
                return false;
            }
            type = types[0];
            error = null;
            return true;
        }
    }

    private static Dictionary<string, List<Type>> Scan()
    {
        var platform = typeof(Component).Assembly;
        var platformName = platform.GetName().Name;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        _scannedAssemblies = assemblies.Length;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic) continue;
            if (asm != platform && !asm.GetReferencedAssemblies().Any(r => r.Name == platformName)) continue;
            foreach (var t in LoadableTypes(asm))
            {
                if (!t.IsSubclassOf(typeof(Component)) || t.ContainsGenericParameters) continue;
                Add(map, t.Name, t);
                if (t.FullName is { } full && full != t.Name) Add(map, full.Replace('+', '.'), t);
            }
        }
        return map;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = [];
        if (!list.Contains(t)) list.Add(t);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
