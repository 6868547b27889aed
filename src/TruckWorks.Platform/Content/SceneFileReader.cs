using System.Numerics;
using System.Text.Json;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Storage;

namespace TruckWorks.Platform.Content;

/// <summary>The parts of a scene file once read: its name, clear colour and object tree.</summary>
internal sealed class SceneFileContents
{
    public string? Name { get; set; }
    public Color32 ClearColor { get; set; } = DefaultClearColor;
    public List<SceneNode> Roots { get; } = [];

    public static readonly Color32 DefaultClearColor = new(120, 190, 240, 255);
}

/// <summary>
/// Reads a scene file and its fragments into <see cref="SceneNode"/> trees, noting every problem of shape
/// (syntax, unknown keys, wrong kinds of value) on the way. Lives for one Prepare: it owns the parsed
/// documents, whose elements the planner reads before they are disposed.
/// </summary>
internal sealed class SceneFileReader(string scenesFolder, SceneProblems problems) : IDisposable
{
    public static readonly IReadOnlyDictionary<string, string> Shorthands = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["camera"] = "Camera", ["sprite"] = "SpriteRenderer", ["body"] = "Body2D", ["box"] = "BoxCollider2D",
        ["circle"] = "CircleCollider2D", ["polygon"] = "PolygonCollider2D", ["canvas"] = "Canvas", ["image"] = "Image",
        ["button"] = "Button", ["slider"] = "Slider", ["scrollView"] = "ScrollView", ["text"] = "Text",
        ["audio"] = "AudioSource", ["animator"] = "Animator", ["particles"] = "ParticleEffect", ["line"] = "LineRenderer",
        ["eventSystem"] = "EventSystem",
    };

    private static readonly string[] SceneKeys = ["name", "clearColor", "objects"];
    private static readonly string[] ObjectKeys = ["name", "tag", "active", "position", "rotation", "scale", "include", "components", "children"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "set"];

    private readonly List<JsonDocument> _documents = [];
    private readonly Dictionary<string, JsonElement?> _fragments = new(StringComparer.Ordinal);
    private readonly List<string> _includeChain = [];

    public SceneFileContents? ReadScene(string fileName)
    {
        if (Parse(Path.Combine(scenesFolder, fileName), fileName, "scene file") is not { } root) return null;
        var contents = new SceneFileContents();
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(fileName, null, "(file)", $"a scene file holds one JSON object, not {JsonValues.Describe(root)}");
            return contents;
        }
        var sawObjects = false;
        foreach (var (key, value) in Properties(root, fileName, null))
        {
            switch (key)
            {
                case "name":
                    if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())) contents.Name = value.GetString();
                    else problems.Add(fileName, null, key, $"must be a non-empty string, not {JsonValues.Describe(value)}");
                    break;
                case "clearColor":
                    if (JsonValues.TryColor(value, out var c)) contents.ClearColor = c;
                    else problems.Add(fileName, null, key, $"must be [r, g, b], [r, g, b, a] or \"#RRGGBB\", not {JsonValues.Describe(value)}");
                    break;
                case "objects":
                    sawObjects = true;
                    if (value.ValueKind != JsonValueKind.Array)
                    {
                        problems.Add(fileName, null, key, $"must be a list of objects, not {JsonValues.Describe(value)}");
                        break;
                    }
                    var i = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        if (ReadObject(item, fileName, null, $"objects[{i}]") is { } node) contents.Roots.Add(node);
                        i++;
                    }
                    break;
                default:
                    UnknownKey(fileName, null, key, SceneKeys);
                    break;
            }
        }
        if (contents.Name is null && !HasKey(root, "name")) problems.Add(fileName, null, "name", "is required");
        if (!sawObjects) problems.Add(fileName, null, "objects", "is required");
        return contents;
    }

    private static bool HasKey(JsonElement obj, string key) => obj.TryGetProperty(key, out _);

    /// <summary>Reads one object; null only when the JSON is not an object at all.</summary>
    private SceneNode? ReadObject(JsonElement e, string file, SceneNode? parent, string field)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, parent, field, $"an object must be a JSON object, not {JsonValues.Describe(e)}");
            return null;
        }

        var node = e.TryGetProperty("include", out var include) ? Include(include, file, parent) : new SceneNode(file, parent);

        foreach (var (key, value) in Properties(e, file, node))
        {
            switch (key)
            {
                case "include":
                    break;
                case "name":
                    if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
                    {
                        var name = value.GetString()!;
                        if (name.Contains('/')) problems.Add(file, node, key, $"'{name}' has a '/', which paths use between names");
                        else node.Name = name;
                    }
                    else problems.Add(file, node, key, $"must be a non-empty string, not {JsonValues.Describe(value)}");
                    break;
                case "tag":
                    if (value.ValueKind == JsonValueKind.String) node.Tag = value.GetString()!;
                    else problems.Add(file, node, key, $"must be a string, not {JsonValues.Describe(value)}");
                    break;
                case "active":
                    if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = value.GetBoolean();
                    else problems.Add(file, node, key, $"must be true or false, not {JsonValues.Describe(value)}");
                    break;
                case "position":
                    if (JsonValues.TryVector(value, 2, 3, 0f, out var p)) node.Position = p;
                    else problems.Add(file, node, key, $"must be [x, y] or [x, y, z], not {JsonValues.Describe(value)}");
                    break;
                case "rotation":
                    if (JsonValues.TryFloat(value, out var angle)) node.Rotation = new Vector3(0, 0, angle);
                    else if (JsonValues.TryVector(value, 3, 3, 0f, out var r)) node.Rotation = r;
                    else problems.Add(file, node, key, $"must be a z angle in degrees or [x, y, z], not {JsonValues.Describe(value)}");
                    break;
                case "scale":
                    if (JsonValues.TryFloat(value, out var s)) node.Scale = new Vector3(s);
                    else if (JsonValues.TryVector(value, 2, 3, 1f, out var sv)) node.Scale = sv;
                    else problems.Add(file, node, key, $"must be a number, [x, y] or [x, y, z], not {JsonValues.Describe(value)}");
                    break;
                case "components":
                    ReadComponents(value, file, node);
                    break;
                case "children":
                    if (value.ValueKind != JsonValueKind.Array)
                    {
                        problems.Add(file, node, key, $"must be a list of objects, not {JsonValues.Describe(value)}");
                        break;
                    }
                    var i = 0;
                    foreach (var item in value.EnumerateArray())
                    {
                        if (ReadObject(item, file, node, $"children[{i}]") is { } child) node.Children.Add(child);
                        i++;
                    }
                    break;
                default:
                    if (Shorthands.TryGetValue(key, out var typeName)) ReadShorthand(key, typeName, value, file, node);
                    else UnknownKey(file, node, key, [.. ObjectKeys, .. Shorthands.Keys]);
                    break;
            }
        }
        return node;
    }

    /// <summary>The fragment's object, to which the including object's own keys are then applied.</summary>
    private SceneNode Include(JsonElement include, string file, SceneNode? parent)
    {
        var fallback = new SceneNode(file, parent);
        if (include.ValueKind != JsonValueKind.String)
        {
            problems.Add(file, fallback, "include", $"must be a fragment name, not {JsonValues.Describe(include)}");
            return fallback;
        }
        var name = include.GetString()!;
        if (!AssetNames.IsValid(name, out var nameError))
        {
            problems.Add(file, fallback, "include", nameError);
            return fallback;
        }
        if (_includeChain.Contains(name))
        {
            problems.Add(file, fallback, "include", $"fragment '{name}' includes itself ({string.Join(" -> ", _includeChain.Append(name))})");
            return fallback;
        }
        var fragmentFile = $"fragments/{name}.json";
        if (!_fragments.TryGetValue(name, out var root))
        {
            var path = Path.Combine(scenesFolder, "fragments", name + ".json");
            root = File.Exists(path) ? Parse(path, fragmentFile, "fragment") : null;
            if (!File.Exists(path)) problems.Add(file, fallback, "include", $"no fragment '{name}' (scenes/{fragmentFile} is missing)");
            _fragments[name] = root;
        }
        if (root is not { } element) return fallback;
        _includeChain.Add(name);
        try
        {
            return ReadObject(element, fragmentFile, parent, "(fragment)") ?? fallback;
        }
        finally
        {
            _includeChain.RemoveAt(_includeChain.Count - 1);
        }
    }

    private void ReadShorthand(string key, string typeName, JsonElement value, string file, SceneNode node)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, node, key, $"must be an object of {typeName} settings, not {JsonValues.Describe(value)}");
            return;
        }
        // Beside an include, a shorthand the fragment already has is merged into it: the new values win.
        var component = node.Shorthands.Find(c => c.ShorthandKey == key);
        if (component is null)
        {
            component = new ComponentEntry(file, key) { ShorthandKey = key, TypeName = typeName };
            node.Shorthands.Add(component);
        }
        ReadSet(value, file, node, key, component);
    }

    private void ReadComponents(JsonElement value, string file, SceneNode node)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, node, "components", $"must be a list of components, not {JsonValues.Describe(value)}");
            return;
        }
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var field = $"components[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                problems.Add(file, node, field, $"must be an object {{ \"type\": ..., \"set\": {{ ... }} }}, not {JsonValues.Describe(item)}");
                continue;
            }
            // Beside an include, an entry of a type the fragment already has sets that component's members.
            var merged = item.TryGetProperty("type", out var typeValue) && typeValue.ValueKind == JsonValueKind.String
                ? node.Components.Find(c => c.File != file && c.TypeName == typeValue.GetString())
                : null;
            var component = merged ?? new ComponentEntry(file, field);
            foreach (var (key, v) in Properties(item, file, node, field + "."))
            {
                switch (key)
                {
                    case "type":
                        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) component.TypeName = v.GetString();
                        else problems.Add(file, node, field + ".type", $"must be a component type name, not {JsonValues.Describe(v)}");
                        break;
                    case "enabled":
                        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = v.GetBoolean();
                        else problems.Add(file, node, field + ".enabled", $"must be true or false, not {JsonValues.Describe(v)}");
                        break;
                    case "set":
                        if (v.ValueKind == JsonValueKind.Object) ReadSet(v, file, node, field + ".set", component);
                        else problems.Add(file, node, field + ".set", $"must be an object of member values, not {JsonValues.Describe(v)}");
                        break;
                    default:
                        UnknownKey(file, node, field + "." + key, ComponentKeys, key);
                        break;
                }
            }
            if (component.TypeName is null && !item.TryGetProperty("type", out _))
                problems.Add(file, node, field + ".type", "is required");
            if (merged is null) node.Components.Add(component);
        }
    }

    private void ReadSet(JsonElement value, string file, SceneNode node, string prefix, ComponentEntry component)
    {
        foreach (var (key, v) in Properties(value, file, node, prefix + "."))
        {
            var entry = new SetEntry(key, v, file, prefix);
            var existing = component.Set.FindIndex(s => s.Key == key);
            if (existing >= 0) component.Set[existing] = entry;
            else component.Set.Add(entry);
        }
    }

    /// <summary>The object's properties in file order; a key given twice is a problem and only its first value counts.</summary>
    private IEnumerable<(string Key, JsonElement Value)> Properties(JsonElement obj, string file, SceneNode? node, string prefix = "")
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                problems.Add(file, node, prefix + p.Name, "is given twice");
                continue;
            }
            yield return (p.Name, p.Value);
        }
    }

    private void UnknownKey(string file, SceneNode? node, string field, IEnumerable<string> known, string? key = null)
    {
        key ??= field;
        var close = known.FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase));
        problems.Add(file, node, field, close is null ? "unknown key" : $"unknown key (did you mean '{close}'?)");
    }

    /// <summary>Parses a file, keeping the document alive for this reader; a problem and null when it cannot.</summary>
    public JsonElement? Parse(string path, string file, string what)
    {
        var read = OutsideFile.Read(path, FileKind.Scene);
        if (read.Bytes is not { } bytes)
        {
            problems.Add(file, null, "(file)", read.Refusal == FileRefusal.Missing
                ? $"the {what} is missing ({path})"
                : $"the {what} {LogText.Quote(path)} {read.Reason}");
            return null;
        }
        try
        {
            var doc = JsonDocument.Parse(bytes, JsonValues.DocumentOptions);
            _documents.Add(doc);
            return doc.RootElement;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "(file)";
            problems.Add(file, null, where, $"bad JSON: {JsonValues.SyntaxMessage(e)}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var d in _documents) d.Dispose();
        _documents.Clear();
    }
}
