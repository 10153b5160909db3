namespace StuntDrive.Engine.Core;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls the virtual hooks in its usual order:
/// Awake, OnEnable, Start (before the first Update), then each frame FixedUpdate (per physics step), Update, LateUpdate;
/// OnDisable when switched off, OnDestroy at the end.
/// </summary>
public abstract class Component
{
    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public string name => gameObject.name;
    public bool IsDestroyed { get; internal set; }

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled;   // OnEnable has run and OnDisable has not

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Plain components are always on; behaviours can be switched.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>True when the component takes part in updates: enabled and on an active object.</summary>
    public bool isActiveAndEnabled => !IsDestroyed && IsEnabledSelf && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected virtual void OnCollisionExit(Physics.Collision collision) { }
    /// <summary>The game went to the background (true: the window was minimised) or came back from it (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    /// <summary>The game's window lost (false) or regained (true) the keyboard focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }


    // The engine calls the hooks through these, so that game code overrides them as plain protected members.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Physics.Collision c) => OnCollisionEnter(c);
    internal void InvokeOnCollisionExit(Physics.Collision c) => OnCollisionExit(c);
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    /// <summary>Engine-side set-up when the component is added to its object, long before it may wake (buffers made once).</summary>
    internal virtual void OnAdded() { }

    /// <summary>Engine-side registration (renderers, colliders, cameras): called right after Awake and after OnDestroy.</summary>
    internal virtual void OnAttachedToWorld() { }
    internal virtual void OnDetachedFromWorld() { }

    /// <summary>Engine-side clean-up of a component destroyed without ever waking (what it made ahead of time, such as a physics body).</summary>
    internal virtual void OnDestroyedAsleep() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component? component) => GameObject.Destroy(component);
    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoadObject(obj);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameObject.FindObjectOfType<T>(includeInactive);

    public override string ToString() => $"{gameObject?.name}/{GetType().Name}";
}
