/*
 * Owns a list of components and answers lookups on the object itself or along the Transform
 * hierarchy. The constructor installs the Transform, and later components enter through
 * AddComponent, which links them before telling World.Lifecycle. The object stores just its own
 * active flag; ActiveInHierarchy walks the parents whenever it is asked, and SetActive compares
 * that combined state before and after a change to decide whether the lifecycle must hear of it.
 * Lookups pass over destroyed components, and hierarchy searches pass over inactive objects unless
 * told to include them.
 */
namespace Ringfall.Engine.Core;

/// <summary>An object in the world: a transform, a list of components, a name, a tag and a layer.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;
    private int _layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        // The Transform goes straight into the list because AddComponent refuses one. Its flags
        // are set by hand, as Lifecycle.ComponentAdded is not called for it.
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        Transform.Awoken = true;
        Transform.Started = true;
    }

    public World World { get; }
    public Transform Transform { get; }

    /// <summary>
    /// Read just for a root: while the object has a parent, the Scene getter uses the root's field
    /// and ignores this one.
    /// </summary>
    private Scenes.Scene? _scene;

    /// <summary>The scene this object belongs to (its root's); persistent objects belong to <see cref="Scenes.Scene.Persistent"/>.</summary>
    public Scenes.Scene? Scene
    {
        get => Transform.Parent is null ? _scene : Transform.Root.GameObject._scene;
        internal set => _scene = value;
    }

    public string Tag
    {
        get => _tag;
        // Null and empty both become Untagged, so the tag is never null.
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Layer index, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns negatives into huge values (-1 becomes 4294967295), so one comparison
            // rejects both ends.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of \"{Name}\" must be 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Activates or deactivates this object; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        // Must be read before the flag changes. Under an inactive parent both readings are false,
        // so the flag is stored but the lifecycle is not told.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.Lifecycle.HierarchyActivationChanged(this, isActive);
    }

    internal IReadOnlyList<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component created elsewhere (used by scene and template loading).</summary>
    public Component AddComponent(Component component)
    {
        // Checking Destroying as well stops a callback that runs during teardown from adding
        // components to the dying object.
        if (IsDestroyed || Destroying) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object \"{Name}\"");
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to \"{component.GameObject.Name}\"");
        if (component is Transform) throw new InvalidOperationException($"\"{Name}\" already has a Transform");
        // The owner and list entry must be in place before ComponentAdded, because Awake may run
        // at once and the component reaches its World and siblings through GameObject.
        component.GameObject = this;
        _components.Add(component);
        // The first RectTransform added keeps the slot; RemoveComponent picks a successor.
        if (component is Ui.Layout.RectTransform rt) RectTransformPart ??= rt;
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>The object's interface rectangle, kept at hand: every layout pass asks each element's children for theirs.</summary>
    internal Ui.Layout.RectTransform? RectTransformPart { get; private set; }

    public T? GetComponent<T>() where T : class
    {
        // The type test also matches base classes and interfaces, and the earliest added match
        // wins.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        // The list is not cleared, which lets the hierarchy searches gather several objects into
        // one list.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>Self first, then each ancestor upward.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // Skips this object but keeps climbing, since a deactivated child can still have
            // active ancestors.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth first over self and descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Descendants of an inactive object are inactive too, so the whole branch can be dropped
        // here.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var found = GetComponent<T>();
        if (found is not null) return found;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            // A child's entire subtree is searched before its next sibling, so a deep match under
            // the first child beats a shallow one under the second.
            found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.GameObject.ActiveInHierarchy) t.GameObject.GetComponents(list);
        return list.ToArray();
    }

    internal void RemoveComponent(Component c)
    {
        // Removal must precede the lookup below, which could otherwise find the departing
        // component again.
        _components.Remove(c);
        if (ReferenceEquals(c, RectTransformPart)) RectTransformPart = GetComponent<Ui.Layout.RectTransform>();
    }

    /// <summary>Calls every method named <paramref name="method"/> on this object's components (animation events and the like).</summary>
    public bool SendMessage(string method, object? argument = null) => MessageDispatch.Send(this, method, argument);
}
