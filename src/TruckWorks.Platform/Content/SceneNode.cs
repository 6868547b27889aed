using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;

namespace TruckWorks.Platform.Content;

/// <summary>
/// One object of a scene file after its includes are merged: the light tree the validator resolves paths in,
/// and, once planned, everything Build needs.
/// </summary>
internal sealed class SceneNode(string file, SceneNode? parent)
{
    /// <summary>The file the object's text starts in (a fragment for an included object).</summary>
    public string File { get; set; } = file;
    public SceneNode? Parent { get; } = parent;
    public string? Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentEntry> Shorthands { get; } = [];
    public List<ComponentEntry> Components { get; } = [];
    public List<SceneNode> Children { get; } = [];

    /// <summary>Place in the depth-first file order; Build keeps its objects in an array by it.</summary>
    public int Index { get; set; }

    public string Path => Parent is null ? "/" + DisplayName : Parent.Path + "/" + DisplayName;

    public string DisplayName => Name ?? "<unnamed>";

    /// <summary>Shorthands first, then the components list, as they are added.</summary>
    public IEnumerable<ComponentEntry> AllComponents => Shorthands.Concat(Components);
}

/// <summary>A component of an object: a shorthand key or an entry of "components".</summary>
internal sealed class ComponentEntry(string file, string field)
{
    public string File { get; } = file;
    /// <summary>Where it is written: "button" or "components[2]".</summary>
    public string Field { get; } = field;
    public string? ShorthandKey { get; init; }
    public string? TypeName { get; set; }
    public bool Enabled { get; set; } = true;
    public List<SetEntry> Set { get; } = [];

    [DynamicallyAccessedMembers(SceneTypes.ComponentMembers)]
    public Type? Type { get; set; }
    public List<MemberAssignment> Assignments { get; } = [];
}

/// <summary>One member of a "set", with the file and the field prefix it was written under.</summary>
internal readonly record struct SetEntry(string Key, JsonElement Value, string File, string FieldPrefix)
{
    public string Field => FieldPrefix + "." + Key;
}
