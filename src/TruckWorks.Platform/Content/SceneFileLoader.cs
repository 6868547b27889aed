using System.Text.Json;
using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Content;

/// <summary>
/// Scenes from content/scenes: build.json numbers them, one JSON file per scene (docs/scene-format.md).
/// <see cref="Prepare"/> finds every problem a file has and decodes its assets, on any thread;
/// <see cref="Build"/> then cannot fail on content.
/// </summary>
public sealed class SceneFileLoader(AssetCache assets) : ISceneLoader
{
    private const string BuildFile = "build.json";

    private readonly Lock _gate = new();
    private BuildList? _build;

    public AssetCache Assets { get; } = assets;

    /// <summary>The scene files by build number, as build.json lists them. Throws <see cref="SceneLoadException"/> when it cannot be read.</summary>
    public IReadOnlyList<string> SceneFiles
    {
        get
        {
            lock (_gate) return (_build ??= ReadBuildList()).Files;
        }
    }

    public int SceneCount => SceneFiles.Count;

    /// <summary>build.json's "required" (every scene when it is not given).</summary>
    public int RequiredScenes
    {
        get
        {
            lock (_gate) return (_build ??= ReadBuildList()).Required;
        }
    }

    public PreparedScene Prepare(int buildNumber)
    {
        var files = SceneFiles;
        if (buildNumber < 0 || buildNumber >= files.Count)
            throw new SceneLoadException($"Scene {buildNumber} is not in the build: {BuildFile} lists {files.Count} scene(s)");
        Assets.BeginScene();
        return PrepareFile(files[buildNumber], buildNumber);
    }

    /// <summary>Everything Prepare checks except decoding: a picture or sound only has to be there.</summary>
    public void Check(int buildNumber)
    {
        var files = SceneFiles;
        if (buildNumber < 0 || buildNumber >= files.Count)
            throw new SceneLoadException($"Scene {buildNumber} is not in the build: {BuildFile} lists {files.Count} scene(s)");
        PrepareFile(files[buildNumber], buildNumber, decodeAssets: false);
    }

    /// <summary>Reads, checks and plans one scene file of content/scenes, whether build.json lists it or not.</summary>
    internal PreparedScene PrepareFile(string fileName, int buildNumber, bool decodeAssets = true)
    {
        var problems = new SceneProblems();
        var what = buildNumber >= 0 ? $"Scene {buildNumber} ({fileName})" : fileName;
        using var reader = new SceneFileReader(ScenesFolder(), problems);
        // Only a file that cannot be parsed stops here; otherwise every problem is collected before reporting.
        if (reader.ReadScene(fileName) is not { } contents)
        {
            problems.ThrowIfAny(what);
            throw new SceneLoadException($"{what} could not be read");
        }
        var planner = new ScenePlanner(contents, problems, Assets, decodeAssets);
        planner.Plan();
        problems.ThrowIfAny(what);
        return new PreparedSceneFile(buildNumber, contents.Name!, fileName, contents.ClearColor, planner.Objects);
    }

    public void Build(PreparedScene prepared, Scene scene, Runtime runtime)
    {
        if (prepared is not PreparedSceneFile file)
            throw new ArgumentException($"{nameof(SceneFileLoader)} builds only the scenes it prepared", nameof(prepared));

        var problems = new SceneProblems();
        runtime.Rendering.ClearColor = file.ClearColor;
        var objects = new SceneObject[file.Objects.Count];
        var made = new List<(SceneNode Obj, ComponentEntry Entry, Component Component)>();

        foreach (var node in file.Objects)
        {
            var obj = runtime.CreateObject(node.Name!, node.Parent is null ? null : objects[node.Parent.Index]);
            objects[node.Index] = obj;
            obj.Tag = node.Tag;
            obj.Transform.LocalPosition = node.Position;
            obj.Transform.LocalEulerAngles = node.Rotation;
            obj.Transform.LocalScale = node.Scale;
            if (!node.Active) obj.SetActive(false);
            foreach (var c in node.AllComponents)
            {
                try
                {
                    var component = obj.AddComponent(c.Type!);
                    if (!c.Enabled) component.Enabled = false;
                    made.Add((node, c, component));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    problems.Add(c.File, node, c.ShorthandKey ?? c.Field, $"{c.Type!.Name} could not be added: {Reason(e)}");
                }
            }
        }

        // Every object and component exists now, so references and bindings can be made.
        var ctx = new BuildContext(objects);
        foreach (var (node, c, component) in made)
        {
            ctx.Owner = component.SceneObject;
            foreach (var a in c.Assignments)
            {
                try
                {
                    a.Apply(component, ctx);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    problems.Add(a.File, node, a.Field, $"could not be set: {Reason(e)}");
                }
            }
        }
        problems.ThrowIfAny($"Scene {file.BuildNumber} ({file.File})");
    }

    private static string Reason(Exception e) =>
        (e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e).Message;

    private string ScenesFolder() =>
        Assets.ContentRoot is { } root
            ? Path.Combine(root, "scenes")
            : throw new SceneLoadException("There is no content folder to load scenes from");

    private BuildList ReadBuildList()
    {
        var problems = new SceneProblems();
        var folder = ScenesFolder();
        var path = Path.Combine(folder, BuildFile);
        if (!File.Exists(path)) throw new SceneLoadException($"The scene list {path} is missing");
        var files = new List<string>();
        int? required = null;
        using (var reader = new SceneFileReader(folder, problems))
        {
            if (reader.Parse(path, BuildFile, "scene list") is { } root)
            {
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                    problems.Add(BuildFile, null, "scenes", "build.json must be { \"scenes\": [\"first.json\", ...] }");
                else
                {
                    foreach (var p in root.EnumerateObject())
                    {
                        if (p.Name == "required")
                        {
                            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n >= 0) required = n;
                            else problems.Add(BuildFile, null, p.Name, $"must be a count of scenes, not {JsonValues.Describe(p.Value)}");
                        }
                        else if (p.Name != "scenes") problems.Add(BuildFile, null, p.Name, "unknown key");
                    }
                    var i = 0;
                    foreach (var item in scenes.EnumerateArray())
                    {
                        var field = $"scenes[{i++}]";
                        var name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                        if (name is null || !name.EndsWith(".json", StringComparison.Ordinal))
                            problems.Add(BuildFile, null, field, $"must be a scene file name such as \"main_menu.json\", not {JsonValues.Describe(item)}");
                        else if (!AssetNames.IsValid(name, out var error))
                            problems.Add(BuildFile, null, field, error);
                        else files.Add(name);
                    }
                }
            }
        }
        if (required > files.Count) problems.Add(BuildFile, null, "required", $"is {required}, but only {files.Count} scene(s) are listed");
        problems.ThrowIfAny(BuildFile);
        return new BuildList([.. files], required ?? files.Count);
    }

    private sealed record BuildList(string[] Files, int Required);
}
