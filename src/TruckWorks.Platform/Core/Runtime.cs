using System.Numerics;
using TruckWorks.Platform.Ads;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Audio;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Content;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Localization;
using TruckWorks.Platform.Logging;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Physics;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.Storage;
using TruckWorks.Platform.Tweens;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Core;

/// <summary>
/// Everything one run of the game holds: clock, scenes, objects, and the subsystems. The host makes one
/// per run and makes it <see cref="Current"/>; the static facades (GameTime, SceneManager, Input...) read it.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;

    private readonly List<Component> _components = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<(SceneObject Obj, double At)> _delayedDestroys = [];
    private readonly List<SceneObject> _kept = [];
    private bool _wakeSuspended;
    private bool _anyDestroyed;
    private long _serial;
    private (int Number, bool Background, long Frame)? _request;
    private Task<PreparedScene>? _backgroundLoad;
    private int _backgroundNumber;
    private SceneChecks? _checks;

    internal Runtime(IPlatformBackend backend, ISceneLoader? loader, AssetCache assets, PreferenceStore preferences,
        IAdsService adsService, DeviceServices devices)
    {
        Backend = backend;
        SceneLoader = loader;
        Assets = assets;
        Preferences = preferences;
        Devices = devices;
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenEngine();
        Audio = new AudioSystem(backend.Audio);
        Rendering = new RenderSystem();
        Ui = new UiSystem();
        Particles = new ParticleSystems();
        Animators = new AnimatorSystem();
        Ads = new AdsSystem(adsService);
        _drawing = backend.Graphics is { } graphics ? new VisibleDrawing(graphics) : null;
    }

    // What a frame draws goes through here, which passes on only what can be seen.
    private readonly VisibleDrawing? _drawing;

    public static Runtime Current => _current ?? throw new InvalidOperationException("No game is running");
    internal static Runtime? CurrentOrNull => _current;

    internal IPlatformBackend Backend { get; }
    internal ISceneLoader? SceneLoader { get; }
    internal AssetCache Assets { get; }
    internal PreferenceStore Preferences { get; }
    internal DeviceServices Devices { get; }
    internal Clock Clock { get; }
    internal Scheduler Scheduler { get; }
    internal TweenEngine Tweens { get; }
    internal AudioSystem Audio { get; }
    internal RenderSystem Rendering { get; }
    internal UiSystem Ui { get; }
    internal ParticleSystems Particles { get; }
    internal AnimatorSystem Animators { get; }
    internal AdsSystem Ads { get; }
    internal InputState Input { get; } = new();
    internal Random Random { get; init; } = new();
    internal TextCatalog Texts { get; init; } = new([], null);
    /// <summary>The font's widths, for texts to wrap and shrink into their boxes; null without the font.</summary>
    internal FontMetrics? Font { get; init; }

    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<SceneObject> KeptObjects => _kept;
    internal bool QuitRequested { get; set; }
    internal bool SceneChangePending => _request is not null || _backgroundLoad is not null;

    internal void MakeCurrent() => _current = this;

    internal void ReleaseCurrent()
    {
        if (_current == this) _current = null;
    }

    // ---- objects and components ----

    internal SceneObject CreateObject(string name, SceneObject? parent)
    {
        var scene = parent?.Scene ?? ActiveScene ?? throw new InvalidOperationException("No scene is loaded");
        var obj = new SceneObject(name, this) { Scene = scene, Serial = _serial++ };
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        scene.Add(obj);
        if (parent?.KeptAcrossScenes == true) obj.KeptAcrossScenes = true;
        return obj;
    }

    /// <summary>While building a scene nothing wakes; the loader calls this around its work.</summary>
    internal void SuspendWaking(bool suspended) => _wakeSuspended = suspended;

    internal void RegisterComponent(Component component)
    {
        _components.Add(component);
        if (!_wakeSuspended) RefreshComponent(component);
    }

    internal void RefreshSubtree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // By index: a foreach over the read-only list would box its enumerator on every show and hide.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) RefreshComponent(components[i]);
        if (!_wakeSuspended && !obj.ActiveInHierarchy) Scheduler.StopAllOf(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++) RefreshSubtree(obj.Transform.GetChild(i).SceneObject);
    }

    internal void RefreshComponent(Component c)
    {
        if (_wakeSuspended || c.IsDestroyed) return;
        var active = c.SceneObject.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed) return;
            active = c.SceneObject.ActiveInHierarchy;
        }
        var shouldEnable = active && c.Enabled && c.Awoken;
        if (shouldEnable == c.EffectivelyEnabled) return;
        c.EffectivelyEnabled = shouldEnable;
        if (shouldEnable)
        {
            c.OnEnable();
            if (!c.Started && !c.QueuedForStart && !c.IsDestroyed)
            {
                c.QueuedForStart = true;
                _startQueue.Add(c);
            }
        }
        else c.OnDisable();
    }

    internal void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.KeptAcrossScenes) return;
        MarkKept(root);
        _kept.Add(root);
    }

    private static void MarkKept(SceneObject obj)
    {
        obj.KeptAcrossScenes = true;
        foreach (var child in obj.Transform.Children) MarkKept(child.SceneObject);
    }

    internal SceneObject Clone(SceneObject original, SceneObject? parent)
    {
        var copy = CloneTree(original, parent ?? original.Parent);
        if (!_wakeSuspended) RefreshSubtree(copy);
        return copy;
    }

    private SceneObject CloneTree(SceneObject original, SceneObject? parent)
    {
        var saved = _wakeSuspended;
        _wakeSuspended = true;
        var copy = CreateObject(original.Name, parent);
        copy.Tag = original.Tag;
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = original.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        if (!original.ActiveSelf) copy.SetActive(false);
        foreach (var c in original.Components)
            if (!c.IsDestroyed) copy.AddComponent(c.CloneForInstantiate());
        foreach (var child in original.Transform.Children) CloneTree(child.SceneObject, copy);
        _wakeSuspended = saved;
        return copy;
    }

    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0) _delayedDestroys.Add((obj, Clock.Time + delay));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).SceneObject);
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            if (c.EffectivelyEnabled)
            {
                c.EffectivelyEnabled = false;
                c.OnDisable();
            }
            if (c.Awoken) c.OnDestroy();
            c.IsDestroyed = true;
        }
        Scheduler.StopAllOf(obj);
        Scheduler.CancelDelaysOf(obj);
        Tweens.KillOwnedBy(obj);
        obj.Transform.DetachFromParentSilently();
        if (obj.KeptAcrossScenes) _kept.Remove(obj);
        _anyDestroyed = true;
    }

    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var path = nameOrPath.TrimStart('/');
            var slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            var rest = slash < 0 ? "" : path[(slash + 1)..];
            foreach (var root in Roots())
                if (root.Name == rootName)
                {
                    var found = rest.Length == 0 ? root : root.FindChild(rest);
                    if (found is not null) return found;
                }
            return null;
        }
        foreach (var kept in _kept)
        {
            var hit = FindByName(kept, nameOrPath);
            if (hit is not null) return hit;
        }
        if (ActiveScene is null) return null;
        foreach (var obj in ActiveScene.Objects)
            if (!obj.IsDestroyed && obj.Name == nameOrPath) return obj;
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindByName(child.SceneObject, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Root objects: those kept across scenes first, then the scene's own.</summary>
    public IEnumerable<SceneObject> Roots()
    {
        foreach (var k in _kept) if (!k.IsDestroyed) yield return k;
        if (ActiveScene is null) yield break;
        foreach (var o in ActiveScene.Objects)
            if (!o.IsDestroyed && o.Parent is null && !o.KeptAcrossScenes) yield return o;
    }

    // ---- scenes ----

    internal void RequestScene(int number, bool background)
    {
        if (SceneLoader is null) throw new InvalidOperationException("This run has no scenes to load");
        if (number < 0 || number >= SceneLoader.SceneCount)
        {
            Log.Error($"Scene {number} is not in the build (0 to {SceneLoader.SceneCount - 1})");
            return;
        }
        // Its problems were logged when it was left out.
        if (!IsSceneAvailable(number)) return;
        _request = (number, background, Clock.FrameCount);
    }

    /// <summary>
    /// Starts checking the scene files on a worker thread, so that a broken level is left out instead of ending
    /// the game when it is chosen, and a broken required scene ends it at once rather than in the middle of play.
    /// </summary>
    internal void CheckScenes()
    {
        if (SceneLoader is null || _checks is not null) return;
        _checks = new SceneChecks(SceneLoader);
        _checks.Start(collectEach: Backend.Graphics is not null);
    }

    /// <summary>False for a scene outside the build or left out of this run because it is broken.</summary>
    internal bool IsSceneAvailable(int number) =>
        _checks?.IsAvailable(number) ?? (SceneLoader is not null && number >= 0 && number < SceneLoader.SceneCount);

    /// <summary>
    /// Prepares a requested scene now, or takes the background load's result; a broken scene that is not required
    /// is left out, and null returned. No delegates here: SwitchSceneIfReady runs every frame and must not allocate.
    /// </summary>
    private PreparedScene? TryPrepare(int number, Task<PreparedScene>? background)
    {
        try
        {
            return background is null ? SceneLoader!.Prepare(number) : background.GetAwaiter().GetResult();
        }
        catch (SceneLoadException e) when (_checks is { } checks && number >= checks.Required)
        {
            checks.Refuse(number, e.Message);
            return null;
        }
        catch (SceneLoadException)
        {
            Log.Error($"Scene {number} could not be loaded");
            throw;
        }
    }

    /// <summary>Loads a scene now, outside any frame: used by the host for the first scene.</summary>
    internal void LoadSceneNow(int number) => SwitchTo(SceneLoader!.Prepare(number));

    /// <summary>Switches to a scene the loader prepared earlier, before the first frame.</summary>
    internal void LoadPreparedNow(PreparedScene prepared) => SwitchTo(prepared);

    /// <summary>Replaces the scene with an empty one, for engine tests that build their objects in code.</summary>
    internal Scene LoadEmptyScene(string name = "empty", int number = 0)
    {
        TearDownScene();
        ActiveScene = new Scene(number, name);
        foreach (var k in _kept) Reparent(k, ActiveScene);
        return ActiveScene;
    }

    private void SwitchTo(PreparedScene prepared)
    {
        TearDownScene();
        var scene = new Scene(prepared.BuildNumber, prepared.Name);
        ActiveScene = scene;
        foreach (var k in _kept) Reparent(k, scene);
        var firstNew = _components.Count;
        _wakeSuspended = true;
        try
        {
            SceneLoader!.Build(prepared, scene, this);
        }
        finally
        {
            _wakeSuspended = false;
        }
        // Wake in file order, before anything starts.
        for (var i = firstNew; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed) RefreshComponent(c);
        }
        if (Backend.Graphics is { } graphics)
        {
            // The old scene's pictures leave the GPU, the new one's go up now, and the collector gives the
            // dropped pixel copies back before the scene starts. Aggressive, because a default collection keeps
            // the freed space committed, and steady play allocates nothing, so no later collection would return
            // it (a panorama's 34 MB stayed resident for the whole level).
            Assets.ReleaseUnused(graphics.ReleaseTexture);
            // Pictures only hidden objects use (a popup, the rest screen) are decoded when first drawn.
            // Dropped pixels are given back every few megabytes, so a scene's decoded pictures and their GPU copies
            // (the process's own memory under a software renderer) are never all there at once.
            var dropped = 0L;
            Assets.ForEachTextureInUse(texture =>
            {
                var bytes = texture.Pixels.Length;
                graphics.Upload(texture);
                if (texture.Pixels.Length == 0) dropped += bytes;
                if (dropped < UploadedBytesPerCollection) return;
                Collect();
                dropped = 0;
            }, texture =>
            {
                graphics.ReleaseTexture(texture);
                texture.ForgetDecoded();
            });
            GiveBackFreedMemory();
        }
        Log.Info($"Scene {scene.BuildNumber} \"{scene.Name}\" loaded");
    }

    private const long UploadedBytesPerCollection = 4 << 20;

    private static void GiveBackFreedMemory()
    {
        Collect();
        Hosting.NativeHeap.Trim();
        Hosting.ProgramPages.Release();
    }

    private static void Collect() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private static void Reparent(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        scene.Add(obj);
        foreach (var child in obj.Transform.Children) Reparent(child.SceneObject, scene);
    }

    private void TearDownScene()
    {
        if (ActiveScene is null) return;
        foreach (var obj in ActiveScene.Objects)
            if (!obj.KeptAcrossScenes && obj.Parent is null) DestroyNow(obj);
        foreach (var obj in ActiveScene.Objects)
            if (!obj.KeptAcrossScenes) DestroyNow(obj);
        ActiveScene.Physics.Dispose();
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(static d => !d.Obj.KeptAcrossScenes);
        Compact();
    }

    // ---- the frame ----

    /// <summary>One whole frame in the documented order. <paramref name="realDelta"/> is the frame's real time.</summary>
    internal void RunFrame(float realDelta)
    {
        // Behind a full-screen advertisement the game stands still, as a phone pauses it: no game time, no
        // updates, no sound; the ad alone takes the pointer and the back key.
        var covered = Ads.CoversScreen;
        Clock.Advance(realDelta, gamePaused: covered);
        Input.BeginFrame();
        Backend.Poll(Input);
        Input.ComposeTouches();
        if (!covered)
        {
            RunStarts();
            ActiveScene?.Physics.Step(Clock.DeltaTime);
        }
        DispatchBack();
        DispatchPointer();
        if (!covered)
        {
            Ui.Keys.Handle(Input);
            RunUpdates();
            Scheduler.RunDue();
            Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
            Particles.Update(Clock.DeltaTime);
            Animators.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        }
        Audio.Suspended = covered;
        Audio.Update(Clock.UnscaledDeltaTime);
        Ads.Update(Clock.UnscaledDeltaTime);
        if (_drawing is { } graphics)
        {
            graphics.BeginFrame(Rendering.ClearColor);
            Rendering.Render(graphics);
            Ui.Render(graphics);
            Ads.Render(graphics);
            graphics.EndFrame();
        }
        EndOfFrame(covered);
    }

    private void RunStarts()
    {
        var count = _startQueue.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.Started || c.IsDestroyed || !c.EffectivelyEnabled) continue;
            c.Started = true;
            c.Start();
        }
        _startQueue.RemoveRange(0, count);
    }

    private SceneObject? _touchedObject;

    /// <summary>The back key goes to a full-screen ad first, then to the topmost back action; else it stays for Update.</summary>
    private void DispatchBack()
    {
        if (Ads.HandleBack(Input)) Input.TakeBackKey();
        else Ui.HandleBack(Input);
    }

    private void DispatchPointer()
    {
        if (Ads.HandlePointer(Input)) return;
        if (Ui.HandlePointer(Input)) return;
        if (Input.PointerPressedThisFrame && ActiveScene is not null && Camera.Main is { } camera)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
            var hit = ActiveScene.Physics.OverlapPoint(new Vector2(world.X, world.Y));
            _touchedObject = hit?.SceneObject;
            if (_touchedObject is not null) Notify(_touchedObject, touchDown: true);
        }
        if (Input.PointerReleasedThisFrame && _touchedObject is not null)
        {
            var obj = _touchedObject;
            _touchedObject = null;
            if (!obj.IsDestroyed) Notify(obj, touchDown: false);
        }
    }

    private static void Notify(SceneObject obj, bool touchDown)
    {
        foreach (var c in obj.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (touchDown) c.OnTouchDown();
            else c.OnTouchUp();
        }
    }

    private void RunUpdates()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.EffectivelyEnabled && !c.IsDestroyed) c.Update();
        }
    }

    private void EndOfFrame(bool covered)
    {
        // Routines waiting for the frame's end and a scene change wait, too, while an ad covers the game.
        if (!covered) Scheduler.RunEndOfFrame();
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Clock.Time) continue;
            var obj = _delayedDestroys[i].Obj;
            _delayedDestroys.RemoveAt(i);
            if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
        }
        if (_destroyQueue.Count > 0)
        {
            // A destroy callback may queue more; take the queue first.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
        Compact();
        if (!covered) SwitchSceneIfReady();
        // Headless runs take the checks' answer at the end of their first frame, so their logs are the same every run.
        // Reading every scene file leaves about 10 MB of garbage, and steady play allocates nothing that would
        // ever collect it.
        if (_checks?.TakeResults(wait: Backend.IsHeadless) == true && Backend.Graphics is not null) GiveBackFreedMemory();
        Preferences.SaveIfChanged();
    }

    private void Compact()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _startQueue.RemoveAll(static c => c.IsDestroyed);
        ActiveScene?.RemoveDestroyed();
    }

    private void SwitchSceneIfReady()
    {
        if (_request is { } req)
        {
            _request = null;
            if (!req.Background)
            {
                if (TryPrepare(req.Number, background: null) is { } now) SwitchTo(now);
                return;
            }
            StartBackgroundLoad(req.Number);
            return;
        }
        if (_backgroundLoad is null) return;
        // Headless runs wait for the load, so the switch lands on a fixed frame.
        if (!_backgroundLoad.IsCompleted && !Backend.IsHeadless) return;
        var task = _backgroundLoad;
        _backgroundLoad = null;
        if (TryPrepare(_backgroundNumber, task) is { } prepared) SwitchTo(prepared);
    }

    // Kept out of SwitchSceneIfReady so its closure is not allocated on every frame.
    private void StartBackgroundLoad(int number)
    {
        var loader = SceneLoader!;
        _backgroundNumber = number;
        _backgroundLoad = Task.Run(() => loader.Prepare(number));
    }

    /// <summary>Destroys every scene object, kept ones too: the end of a run.</summary>
    internal void Shutdown()
    {
        TearDownScene();
        foreach (var k in _kept.ToArray()) DestroyNow(k);
        Compact();
        Scheduler.Clear();
        Ads.Dispose();
        Audio.Dispose();
        ActiveScene = null;
    }
}
