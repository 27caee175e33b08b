using System.Collections;

namespace Quorvane.Engine;

/// <summary>
/// Behaviour attached to a node. The world calls Awake once (when the node is first active),
/// OnEnable/OnDisable as it becomes active or inactive, Start before the first Update, then
/// Update and LateUpdate every frame, and OnDestroy when it is torn down.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;

    public Transform Transform => Node.Transform;

    public string Name => Node.Name;

    public World World => Node.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Node != null)
            {
                Node.World.StructureVersion++;
            }

            if (Node == null || !Node.ActiveInHierarchy || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                EnsureAwake();
                CallEnable();
            }
            else
            {
                CallDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && Node != null && Node.ActiveInHierarchy && !IsDestroyed;

    internal bool Awoken { get; private set; }

    /// <summary>When it joined its world, counted by that world: the order a move between worlds keeps.</summary>
    internal long JoinedAt { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; private set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroying { get; set; }

    /// <summary>True while the component waits in its world's queue of starts (a flag, so queueing is no search).</summary>
    internal bool StartQueued { get; set; }

    /// <summary>Whether its kind has an update and a late update of its own, worked out once (0: not yet).</summary>
    internal byte UpdateKinds { get; set; }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called on the copy after <see cref="Node.Instantiate(Node, Transform?, bool)"/> copied the fields; deep-copy mutable state here.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warn($"routine not started: {GetType().Name} on {Node?.Name} is inactive");
            return Coroutine.Finished;
        }

        return World.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines()
    {
        if (Node != null)
        {
            World.Routines.StopAll(this);
        }
    }

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroying)
        {
            return;
        }

        component.IsDestroying = true;
        component.World.ScheduleDestroy(component);
    }

    internal void HandleActivated()
    {
        if (IsDestroyed)
        {
            return;
        }

        EnsureAwake();
        if (_enabled && Node.ActiveInHierarchy)
        {
            CallEnable();
        }
    }

    internal void HandleDeactivated()
    {
        CallDisable();
    }

    private void EnsureAwake()
    {
        if (Awoken)
        {
            return;
        }

        Awoken = true;
        World.Guard(this, nameof(Awake), static c => c.Awake());
    }

    private void CallEnable()
    {
        if (EnableCalled || !Awoken || !Node.ActiveInHierarchy)
        {
            return;
        }

        EnableCalled = true;
        World.Guard(this, nameof(OnEnable), static c => c.OnEnable());
        if (!Started)
        {
            World.QueueStart(this);
        }
    }

    private void CallDisable()
    {
        if (!EnableCalled)
        {
            return;
        }

        EnableCalled = false;
        World.Routines.StopAll(this);
        World.Guard(this, nameof(OnDisable), static c => c.OnDisable());
    }

    internal void RunStart()
    {
        Started = true;
        World.Guard(this, nameof(Start), static c => c.Start());
    }

    internal void TearDown()
    {
        if (IsDestroyed)
        {
            return;
        }

        CallDisable();
        if (Awoken)
        {
            World.Guard(this, nameof(OnDestroy), static c => c.OnDestroy());
        }

        IsDestroyed = true;
    }

    internal void ResetLifecycleForClone()
    {
        Awoken = false;
        Started = false;
        EnableCalled = false;
        IsDestroyed = false;
        IsDestroying = false;
        StartQueued = false;
        Node = null!;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public override string ToString() => $"{Node?.Name} ({GetType().Name})";
}
