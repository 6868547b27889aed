using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Content;

/// <summary>
/// Checks a read scene against the component types and assets, and turns every value into a plan Build only
/// has to carry out: types resolved, members found, paths resolved in the object tree, assets decoded,
/// binding methods chosen. All reflection of the loader happens here and in Build, at load time.
/// </summary>
internal sealed class ScenePlanner(SceneFileContents scene, SceneProblems problems, AssetCache assets, bool decodeAssets = true)
{
    private const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> MemberTables = new();

    private readonly List<SceneNode> _all = [];

    /// <summary>Every object, depth first in file order.</summary>
    public IReadOnlyList<SceneNode> Objects => _all;

    public void Plan()
    {
        foreach (var root in scene.Roots) Index(root);
        foreach (var obj in _all)
        {
            if (obj.Name is null) problems.Add(obj.File, obj, "name", "is required");
            foreach (var c in obj.AllComponents) ResolveType(obj, c);
        }
        // Members second: references need every object's component types.
        foreach (var obj in _all)
            foreach (var c in obj.AllComponents)
            {
                if (c.Type is null) continue;
                foreach (var entry in c.Set)
                    if (PlanMember(c.Type, entry.Key, entry.Value, new Where(entry.File, obj, entry.Field)) is { } a)
                        c.Assignments.Add(a);
            }
    }

    private void Index(SceneNode obj)
    {
        obj.Index = _all.Count;
        _all.Add(obj);
        foreach (var child in obj.Children) Index(child);
    }

    private void ResolveType(SceneNode obj, ComponentEntry c)
    {
        if (c.TypeName is null) return;
        var field = c.ShorthandKey ?? c.Field + ".type";
        if (!SceneTypes.TryFindComponent(c.TypeName, out var kind, out var error))
        {
            problems.Add(c.File, obj, field, error);
            return;
        }
        var type = kind.Type;
        if (type.IsAbstract)
        {
            problems.Add(c.File, obj, field, $"{type.Name} is abstract; name one of its kinds");
            return;
        }
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            problems.Add(c.File, obj, field, $"{type.Name} has no public parameterless constructor");
            return;
        }
        c.Type = type;
    }

    /// <summary>Where a value is written, for its problems; Owner is the object relative paths start from.</summary>
    private readonly record struct Where(string File, SceneNode Owner, string Field)
    {
        public Where Sub(string suffix) => this with { Field = Field + suffix };
    }

    private void Problem(Where w, string message) => problems.Add(w.File, w.Owner, w.Field, message);

    // ---- members ----

    private MemberAssignment? PlanMember([DynamicallyAccessedMembers(Members)] Type type, string key, JsonElement value, Where w)
    {
        var member = FindMember(type, key, w);
        if (member is null) return null;
        var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var writable = member switch
        {
            FieldInfo fi => !fi.IsInitOnly,
            PropertyInfo pi => pi.SetMethod is { IsPublic: true },
            _ => false,
        };
        if (!writable && memberType != typeof(UiEvent))
        {
            Problem(w, $"{member.Name} of {type.Name} is read-only");
            return null;
        }
        var plan = Convert(value, memberType, w);
        return plan is null ? null : new MemberAssignment(member, plan, w.File, w.Field);
    }

    private MemberInfo? FindMember([DynamicallyAccessedMembers(Members)] Type type, string key, Where w)
    {
        if (!MemberTables.TryGetValue(type, out var table)) MemberTables[type] = table = BuildMemberTable(type);
        if (table.TryGetValue(key, out var exact)) return exact;
        var matches = table.Where(kv => string.Equals(kv.Key, key, StringComparison.OrdinalIgnoreCase)).Select(kv => kv.Value).ToList();
        if (matches.Count == 1) return matches[0];
        if (matches.Count > 1)
            Problem(w, $"matches {string.Join(" and ", matches.Select(m => m.Name))} of {type.Name}; write the exact name");
        else
            Problem(w, $"no such field on {type.Name}");
        return null;
    }

    /// <summary>Public instance fields and properties by name, the most derived declaration first.</summary>
    private static Dictionary<string, MemberInfo> BuildMemberTable([DynamicallyAccessedMembers(Members)] Type type)
    {
        var table = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        IEnumerable<MemberInfo> members = [.. type.GetFields(flags).Where(f => !f.IsLiteral),
                                           .. type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0)];
        foreach (var m in members.OrderByDescending(m => Depth(m.DeclaringType))) table.TryAdd(m.Name, m);
        return table;
    }

    private static int Depth(Type? t)
    {
        var depth = 0;
        for (; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    // ---- values ----

    private ValuePlan? Convert(JsonElement e, Type type, Where w)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return new ConstantPlan(null);
            return Mismatch(e, type, w);
        }
        if (underlying is not null) type = underlying;

        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstantPlan(e.GetBoolean()) : Mismatch(e, type, w);
        if (type == typeof(float))
            return JsonValues.TryFloat(e, out var f) ? new ConstantPlan(f) : Mismatch(e, type, w);
        if (type == typeof(double))
            return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) ? new ConstantPlan(d) : Mismatch(e, type, w);
        if (IsInteger(type))
            return TryInteger(e, type, out var i) ? new ConstantPlan(i) : Mismatch(e, type, w);
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? new ConstantPlan(e.GetString()) : Mismatch(e, type, w);
        if (type.IsEnum) return ConvertEnum(e, type, w);
        if (type == typeof(Vector2))
            return JsonValues.TryVector(e, 2, 2, 0f, out var v2) ? new ConstantPlan(new Vector2(v2.X, v2.Y)) : Mismatch(e, type, w);
        if (type == typeof(Vector3))
            return JsonValues.TryVector(e, 2, 3, 0f, out var v3) ? new ConstantPlan(v3) : Mismatch(e, type, w);
        if (type == typeof(Color32))
            return JsonValues.TryColor(e, out var c) ? new ConstantPlan(c) : Mismatch(e, type, w);
        if (type == typeof(SceneObject))
            return ResolvePath(e, type, w) is { } o ? new ObjectRefPlan(o) : null;
        if (type == typeof(Transform))
            return ResolvePath(e, type, w) is { } t ? new TransformRefPlan(t) : null;
        if (typeof(Component).IsAssignableFrom(type)) return ConvertComponentRef(e, type, w);
        if (type == typeof(Sprite) || type == typeof(Texture) || type == typeof(AudioClip)) return ConvertAsset(e, type, w);
        if (type == typeof(UiEvent)) return ConvertBindings(e, w);
        if (type.IsArray && type.GetArrayRank() == 1)
            return ConvertItems(e, type, type.GetElementType()!, w) is { } items ? new ArrayPlan(type, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (SceneTypes.ListMaker(elementType) is not { } makeList)
            {
                Problem(w, $"lists of {Nice(elementType)} cannot be set from a scene file");
                return null;
            }
            return ConvertItems(e, type, elementType, w) is { } items ? new ListPlan(makeList, items) : null;
        }
        if (SceneTypes.FindValue(type) is { } valueKind) return ConvertNested(e, valueKind.Type, w);

        Problem(w, $"members of type {Nice(type)} cannot be set from a scene file");
        return null;
    }

    private ValuePlan? Mismatch(JsonElement e, Type type, Where w)
    {
        Problem(w, $"expects {KindOf(type)}, not {JsonValues.Describe(e)}");
        return null;
    }

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool TryInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out var m) || decimal.Truncate(m) != m) return false;
        try
        {
            value = System.Convert.ChangeType(m, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    private static string KindOf(Type t) =>
        t == typeof(bool) ? "true or false"
        : t == typeof(float) || t == typeof(double) ? "a number"
        : IsInteger(t) ? $"a whole number ({Nice(t)})"
        : t == typeof(string) ? "a string"
        : t == typeof(Vector2) ? "[x, y]"
        : t == typeof(Vector3) ? "[x, y] or [x, y, z]"
        : t == typeof(Color32) ? "[r, g, b], [r, g, b, a] (0 to 255) or \"#RRGGBB\""
        : t.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(t))}"
        : t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) ? "a path such as \"/Canvas/Panel\", \"./Child\" or \"../Sibling\""
        : t == typeof(Sprite) || t == typeof(Texture) ? "a sprite name"
        : t == typeof(AudioClip) ? "a sound name"
        : t == typeof(UiEvent) ? "a list of bindings"
        : t.IsArray || t.IsGenericType ? "a list"
        : $"an object of {Nice(t)} members";

    private static string Nice(Type t)
    {
        if (t.IsArray) return Nice(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.Name;
        var name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(Nice))}>";
    }

    private ValuePlan? ConvertEnum(JsonElement e, Type type, Where w)
    {
        if (e.ValueKind != JsonValueKind.String) return Mismatch(e, type, w);
        var names = Enum.GetNames(type);
        var parts = e.GetString()!.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > 1 && type.GetCustomAttribute<FlagsAttribute>() is null) return Mismatch(e, type, w);
        ulong bits = 0;
        foreach (var part in parts)
        {
            var name = names.FirstOrDefault(n => n == part)
                ?? names.SingleOrDefault(n => string.Equals(n, part, StringComparison.OrdinalIgnoreCase));
            if (name is null) return Mismatch(e, type, w);
            bits |= System.Convert.ToUInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture);
        }
        return new ConstantPlan(Enum.ToObject(type, bits));
    }

    private ValuePlan[]? ConvertItems(JsonElement e, Type listType, Type elementType, Where w)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Mismatch(e, listType, w);
            return null;
        }
        var items = new List<ValuePlan>();
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var plan = Convert(item, elementType, w.Sub($"[{i++}]"));
            if (plan is null) ok = false;
            else items.Add(plan);
        }
        return ok ? [.. items] : null;
    }

    private ValuePlan? ConvertNested(JsonElement e, [DynamicallyAccessedMembers(SceneTypes.ValueMembers)] Type type, Where w)
    {
        if (e.ValueKind != JsonValueKind.Object) return Mismatch(e, type, w);
        var members = new List<MemberAssignment>();
        var ok = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var sub = w.Sub("." + p.Name);
            if (!seen.Add(p.Name))
            {
                Problem(sub, "is given twice");
                ok = false;
                continue;
            }
            var a = PlanMember(type, p.Name, p.Value, sub);
            if (a is null) ok = false;
            else members.Add(a);
        }
        return ok ? new NestedPlan(type, [.. members]) : null;
    }

    private ValuePlan? ConvertAsset(JsonElement e, Type type, Where w)
    {
        if (e.ValueKind != JsonValueKind.String) return Mismatch(e, type, w);
        var name = e.GetString()!;
        // A sound is not worth a scene: one that is missing or cannot be read stays silent, and the asset
        // cache warns about it once.
        if (type == typeof(AudioClip))
            return new ConstantPlan(decodeAssets && assets.TryGetClipOrSilence(name, out var clip) ? clip : null);
        if (!decodeAssets)
        {
            // A check: the file has to be there; it is decoded when its scene is prepared.
            if (assets.SpriteFileExists(name, out var missing)) return new ConstantPlan(null);
            Problem(w, missing);
            return null;
        }
        if (assets.TryGetSprite(name, out var sprite, out var spriteError))
            return new ConstantPlan(type == typeof(Texture) ? sprite.Texture : sprite);
        Problem(w, spriteError);
        return null;
    }

    private ComponentRefPlan? ConvertComponentRef(JsonElement e, Type type, Where w)
    {
        if (ResolvePath(e, type, w) is not { } target) return null;
        if (!HasComponent(target, type))
        {
            Problem(w, $"{target.Path} has no {type.Name}");
            return null;
        }
        return new ComponentRefPlan(target, type);
    }

    private static bool HasComponent(SceneNode obj, Type type) =>
        obj.AllComponents.Any(c => c.Type is not null && type.IsAssignableFrom(c.Type));

    // ---- paths ----

    private SceneNode? ResolvePath(JsonElement e, Type type, Where w)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            Mismatch(e, type, w);
            return null;
        }
        var path = e.GetString()!;
        var target = Resolve(path, w.Owner, out var error);
        if (target is null) Problem(w, error!);
        return target;
    }

    /// <summary>
    /// "/A/B" from the scene's roots; "./B", "../B" (and "." or "..") from the object itself. Names match exactly;
    /// among objects of one name the first in the file wins, as Find does.
    /// </summary>
    private SceneNode? Resolve(string path, SceneNode from, out string? error)
    {
        error = null;
        var absolute = path.StartsWith('/');
        if (!absolute && path != "." && path != ".." && !path.StartsWith("./", StringComparison.Ordinal) && !path.StartsWith("../", StringComparison.Ordinal))
        {
            error = $"'{path}' is not a path: start it with \"/\" (from the root), \"./\" (from this object) or \"../\" (from its parent)";
            return null;
        }
        // null stands for the scene itself, whose children are the roots.
        var current = absolute ? null : from;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                if (current is null)
                {
                    error = $"path '{path}' goes above the root";
                    return null;
                }
                current = current.Parent;
                continue;
            }
            var next = (current?.Children ?? scene.Roots).FirstOrDefault(c => c.Name == part);
            if (next is null)
            {
                error = $"path '{path}' leads nowhere: no '{part}' {(current is null ? "at the root" : "under " + current.Path)}";
                return null;
            }
            current = next;
        }
        if (current is null) error = $"path '{path}' names the scene, not an object";
        return current;
    }

    // ---- bindings ----

    private static readonly string[] BindingKeys = ["target", "component", "method", "arg"];

    private ValuePlan? ConvertBindings(JsonElement e, Where w)
    {
        if (e.ValueKind != JsonValueKind.Array) return Mismatch(e, typeof(UiEvent), w);
        var bindings = new List<BindingPlan>();
        var ok = true;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var b = PlanBinding(item, w.Sub($"[{i++}]"));
            if (b is null) ok = false;
            else bindings.Add(b);
        }
        return ok ? new BindingsPlan([.. bindings]) : null;
    }

    private BindingPlan? PlanBinding(JsonElement e, Where w)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Problem(w, $"a binding is {{ \"target\": path, \"component\": type, \"method\": name, \"arg\": value }}, not {JsonValues.Describe(e)}");
            return null;
        }
        JsonElement? targetValue = null, componentValue = null, methodValue = null, arg = null;
        var ok = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                Problem(w.Sub("." + p.Name), "is given twice");
                ok = false;
                continue;
            }
            switch (p.Name)
            {
                case "target": targetValue = p.Value; break;
                case "component": componentValue = p.Value; break;
                case "method": methodValue = p.Value; break;
                case "arg": arg = p.Value; break;
                default:
                    var close = BindingKeys.FirstOrDefault(k => string.Equals(k, p.Name, StringComparison.OrdinalIgnoreCase));
                    Problem(w.Sub("." + p.Name), close is null ? "unknown key" : $"unknown key (did you mean '{close}'?)");
                    ok = false;
                    break;
            }
        }
        if (targetValue is null) { Problem(w.Sub(".target"), "is required"); ok = false; }
        if (methodValue is null) { Problem(w.Sub(".method"), "is required"); ok = false; }
        if (!ok) return null;

        var target = ResolvePath(targetValue!.Value, typeof(SceneObject), w.Sub(".target"));
        ComponentKind? component = null;
        if (componentValue is { } cv)
        {
            if (cv.ValueKind != JsonValueKind.String)
            {
                Problem(w.Sub(".component"), $"must be a component type name, not {JsonValues.Describe(cv)}");
                return null;
            }
            if (!SceneTypes.TryFindComponent(cv.GetString()!, out component, out var typeError))
            {
                Problem(w.Sub(".component"), typeError);
                return null;
            }
            if (target is not null && !HasComponent(target, component.Type))
            {
                Problem(w.Sub(".component"), $"{target.Path} has no {component.Type.Name}");
                return null;
            }
        }
        if (methodValue!.Value.ValueKind != JsonValueKind.String)
        {
            Problem(w.Sub(".method"), $"must be a method name, not {JsonValues.Describe(methodValue.Value)}");
            return null;
        }
        if (arg is { ValueKind: not (JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) } badArg)
        {
            Problem(w.Sub(".arg"), $"must be a number, a string, true, false or \"self\", not {JsonValues.Describe(badArg)}");
            return null;
        }
        var method = FindMethod(component?.Type ?? typeof(SceneObject), methodValue.Value.GetString()!, arg, w.Sub(".method"), out var argValue, out var argIsSelf);
        if (target is null || method is null) return null;
        return new BindingPlan(target, component?.Type, method, argIsSelf, argValue);
    }

    /// <summary>A public method that returns nothing and takes no argument, or one of the argument's kind.</summary>
    private MethodInfo? FindMethod([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, JsonElement? arg, Where w, out object? argValue, out bool argIsSelf)
    {
        argValue = null;
        argIsSelf = false;
        var all = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition).ToList();
        var named = all.Where(m => m.Name == name).ToList();
        if (named.Count == 0) named = all.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)).ToList();
        var usable = named.Where(m => m.ReturnType == typeof(void) && m.GetParameters() is { Length: <= 1 } ps
                                      && ps.All(p => !p.ParameterType.IsByRef && !p.IsOut)).ToList();
        if (named.Count == 0)
        {
            Problem(w, $"no method '{name}' on {type.Name}");
            return null;
        }
        if (usable.Count == 0)
        {
            Problem(w, $"{type.Name}.{named[0].Name} must return nothing and take at most one argument");
            return null;
        }
        if (arg is not { } a)
        {
            var none = usable.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (none is null) Problem(w, $"{type.Name}.{usable[0].Name} needs an argument ({Nice(usable[0].GetParameters()[0].ParameterType)}): add \"arg\"");
            return none;
        }
        foreach (var candidateType in ParameterTypesFor(a))
        {
            foreach (var m in usable)
            {
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (candidateType == typeof(Enum) ? !pt.IsEnum : pt != candidateType) continue;
                if (!TryArgument(a, pt, out argValue, out argIsSelf)) continue;
                return m;
            }
        }
        var takes = usable.Select(m => m.GetParameters() is [var p] ? Nice(p.ParameterType) : "nothing").Distinct();
        Problem(w, $"{type.Name}.{usable[0].Name} takes {string.Join(" or ", takes)}, not {JsonValues.Describe(a)}");
        return null;
    }

    /// <summary>Parameter types an argument fits, most fitting first; typeof(Enum) stands for any enum.</summary>
    private static Type[] ParameterTypesFor(JsonElement arg) => arg.ValueKind switch
    {
        JsonValueKind.String when arg.GetString() == "self" => [typeof(SceneObject)],
        JsonValueKind.String => [typeof(string), typeof(Enum)],
        JsonValueKind.True or JsonValueKind.False => [typeof(bool)],
        JsonValueKind.Number when arg.TryGetDecimal(out var m) && decimal.Truncate(m) == m => [typeof(int), typeof(float), typeof(double), typeof(long)],
        JsonValueKind.Number => [typeof(float), typeof(double)],
        _ => [],
    };

    private static bool TryArgument(JsonElement arg, Type pt, out object? value, out bool isSelf)
    {
        value = null;
        isSelf = false;
        if (pt == typeof(SceneObject)) return isSelf = true;
        if (pt == typeof(string)) { value = arg.GetString(); return true; }
        if (pt == typeof(bool)) { value = arg.GetBoolean(); return true; }
        if (pt == typeof(float)) { value = (float)arg.GetDouble(); return true; }
        if (pt == typeof(double)) { value = arg.GetDouble(); return true; }
        if (pt == typeof(int)) { if (!arg.TryGetInt32(out var i)) return false; value = i; return true; }
        if (pt == typeof(long)) { if (!arg.TryGetInt64(out var l)) return false; value = l; return true; }
        if (pt.IsEnum)
        {
            var s = arg.GetString()!;
            var name = Enum.GetNames(pt).FirstOrDefault(n => n == s) ?? Enum.GetNames(pt).FirstOrDefault(n => string.Equals(n, s, StringComparison.OrdinalIgnoreCase));
            if (name is null) return false;
            value = Enum.Parse(pt, name);
            return true;
        }
        return false;
    }
}
