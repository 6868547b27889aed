using System.Numerics;
using TruckWorks.Platform.Physics;

namespace TruckWorks.Platform.Core;

/// <summary>
/// A piece of logic on a scene object. The engine calls the virtual methods in the frame order of the
/// host; override only what a component needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EffectivelyEnabled { get; set; }
    internal bool QueuedForStart { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Runtime.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The pointer went down on this object's collider.</summary>
    public virtual void OnTouchDown() { }
    /// <summary>The pointer that went down on this object's collider was released (anywhere).</summary>
    public virtual void OnTouchUp() { }
    public virtual void OnTriggerEnter(Collider2D other) { }
    public virtual void OnTriggerExit(Collider2D other) { }
    public virtual void OnParticleHit(SceneObject hit) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called on the copy made by Instantiate, before it is attached; reset per-instance state here.</summary>
    protected virtual void OnCloned() { }

    internal Component CloneForInstantiate()
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = null!;
        copy.Awoken = copy.Started = copy.EffectivelyEnabled = copy.QueuedForStart = copy.IsDestroyed = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Runs a routine now up to its first wait. It belongs to this component and dies with its object.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => SceneObject.Runtime.Scheduler.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => SceneObject.Runtime.Scheduler.Stop(handle);

    /// <summary>True until the routine has finished, been stopped or died with its object.</summary>
    public bool IsRoutineRunning(RoutineHandle handle) => SceneObject.Runtime.Scheduler.IsRunning(handle);

    public void StopAllRoutines() => SceneObject.Runtime.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(Action action, float seconds) => SceneObject.Runtime.Scheduler.Delay(this, action, seconds, realtime: false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time.</summary>
    public void InvokeRealtime(Action action, float seconds) => SceneObject.Runtime.Scheduler.Delay(this, action, seconds, realtime: true);

    public void CancelInvokes() => SceneObject.Runtime.Scheduler.CancelDelays(this);

    public void KeepAcrossScenes() => SceneObject.Runtime.KeepAcrossScenes(SceneObject);

    /// <summary>
    /// For a component the whole run has one of: the first to wake is kept across scenes in
    /// <paramref name="instance"/>, and a later scene's copy is destroyed at the end of the frame.
    /// </summary>
    protected void KeepFirstAcrossScenes<T>(ref T? instance) where T : Component
    {
        if (instance != null && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = (T)this;
        KeepAcrossScenes();
    }

    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        Runtime.Current.Clone(original, parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, SceneObject? parent = null)
    {
        var copy = Runtime.Current.Clone(original, parent);
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(SceneObject obj, float delay = 0f) => obj.Runtime.Destroy(obj, delay);

    /// <summary>Destroys the object now: its components get OnDisable and OnDestroy before this returns.</summary>
    public static void DestroyImmediate(SceneObject obj) => obj.Runtime.DestroyNow(obj);

    /// <summary>Finds an active or inactive object of the loaded scenes by name or by path ("/Canvas/Play").</summary>
    public static SceneObject? FindObject(string nameOrPath) => Runtime.Current.Find(nameOrPath);
}
