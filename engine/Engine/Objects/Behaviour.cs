namespace Engine;

/// <summary>
/// A component with a lifecycle that the frame loop drives. <see cref="Awake"/> runs once, when the scene object is
/// first active in a loaded scene; <see cref="OnEnable"/> and <see cref="OnDisable"/> whenever the behaviour starts or
/// stops being enabled and active; <see cref="Start"/> once, in the start step of the first frame after it was first
/// enabled; then <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="OnGUI"/> every frame while it is
/// enabled; <see cref="OnDestroy"/> when it is destroyed after having woken. An exception escaping any of these is
/// written to <see cref="EngineLog"/> as an exception and the frame goes on.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _active;
    private bool _destroying;

    protected Behaviour()
    {
        Steps = BehaviourStepsCache.Of(GetType());
        Slots[0] = Slots[1] = Slots[2] = -1;
    }

    /// <summary>The behaviour's own switch; it runs only while this is set and its scene object is active in a loaded scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            ThrowIfDestroyed();
            _enabled = value;
            RefreshLifecycle();
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>: enabled and active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => _active;

    /// <summary>Which per-frame steps this behaviour's class overrides; the loop calls only those.</summary>
    internal BehaviourSteps Steps { get; }

    internal bool Started { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>The behaviour's places in the loop's per-frame lists; -1 = not in that list.</summary>
    internal BehaviourSlots Slots;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>The immediate-mode GUI step; GUI calls are allowed only here.</summary>
    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Sets the flag of a copy that is still a template, before anything can run.</summary>
    internal void SetEnabledWithoutRefresh(bool value) => _enabled = value;

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeGui() => OnGUI();

    /// <summary>
    /// Brings the lifecycle in line with the current state: wakes the behaviour when its scene object runs for the
    /// first time, then enables or disables it. Called whenever the enabled flag, the hierarchy or the scene changes.
    /// </summary>
    internal void RefreshLifecycle()
    {
        if (IsDestroyed)
            return;
        var running = SceneObject.IsRunning && !_destroying;
        if (running && !_awoken)
        {
            _awoken = true;
            Call(LifecycleCallback.Awake);
            if (IsDestroyed)
                return;
            running = SceneObject.IsRunning && !_destroying;
        }

        if (!running)
            StopAllCoroutines();

        var shouldBeActive = running && _enabled;
        if (shouldBeActive == _active)
            return;
        _active = shouldBeActive;
        if (shouldBeActive)
        {
            BehaviourRegistry.OnEnabled(this);
            Call(LifecycleCallback.OnEnable);
        }
        else
        {
            BehaviourRegistry.OnDisabled(this);
            Call(LifecycleCallback.OnDisable);
        }
    }

    /// <summary>Disables the behaviour, then runs <see cref="OnDestroy"/> when it had woken, and ends its routines.</summary>
    internal override void RunDestroyCallbacks()
    {
        if (_destroying)
            return;
        _destroying = true;
        RefreshLifecycle();
        if (_awoken)
            Call(LifecycleCallback.OnDestroy);
    }

    private void Call(LifecycleCallback callback)
    {
        try
        {
            switch (callback)
            {
                case LifecycleCallback.Awake:
                    Awake();
                    break;
                case LifecycleCallback.OnEnable:
                    OnEnable();
                    break;
                case LifecycleCallback.OnDisable:
                    OnDisable();
                    break;
                case LifecycleCallback.OnDestroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}

internal enum LifecycleCallback
{
    Awake,
    OnEnable,
    OnDisable,
    OnDestroy,
}
