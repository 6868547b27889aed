using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Content;

/// <summary>
/// Every problem found in a scene, each as "file: object path: field: what is wrong". Object paths are
/// taken when the list is reported, so a name given later in the file (or by an include) still shows.
/// </summary>
internal sealed class SceneProblems
{
    /// <summary>Stands for the object path of problems that belong to no object.</summary>
    public const string SceneLevel = "(scene)";

    private readonly List<(string File, SceneNode? Obj, string Field, string Message)> _items = [];

    public int Count => _items.Count;

    public void Add(string file, SceneNode? obj, string field, string message) => _items.Add((file, obj, field, message));

    /// <summary>One line per problem, grouped by object in file order (the sort is stable).</summary>
    public IEnumerable<string> Lines() =>
        _items.OrderBy(p => p.Obj?.Index ?? -1).Select(p => $"{p.File}: {(p.Obj is null ? SceneLevel : p.Obj.Path)}: {p.Field}: {p.Message}");

    public void ThrowIfAny(string what)
    {
        if (_items.Count == 0) return;
        var header = $"{what} has {_items.Count} problem{(_items.Count == 1 ? "" : "s")}:";
        throw new SceneLoadException(header + "\n" + string.Join("\n", Lines()));
    }
}
