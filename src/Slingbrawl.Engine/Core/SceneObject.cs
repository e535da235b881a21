using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, transform, and the components that give it behaviour.
/// An object built with <c>new</c> is detached; it joins a scene through <see cref="Scene.Add"/> or by being
/// parented to an object that is in one, and only then do its components receive lifecycle calls.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool rotationDirty = true;
    private Vector3 worldScale = Vector3.One;
    private bool scaleDirty = true;
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Scene? Scene { get; internal set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>False once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (Scene != null && wasActive != ActiveInHierarchy)
        {
            Scene.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    // ---- Transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Invert(Parent.WorldMatrix));
    }

    /// <summary>World rotation: the parent's rotation applied after the local one.</summary>
    public Quaternion Rotation
    {
        // Kept between moves, computed as it always was (the parent's, then normalised), so a read walks no tree.
        get
        {
            if (rotationDirty)
            {
                worldRotation = Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale along the object's own axes (ignores shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (scaleDirty)
            {
                worldScale = Parent == null ? localScale : localScale * Parent.LossyScale;
                scaleDirty = false;
            }
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, Invert(WorldMatrix));
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Grows whenever the world transform may have changed since it was last read (own or an ancestor's move,
    /// rotation, scale or re-parenting). Read <see cref="WorldMatrix"/> before remembering it.
    /// </summary>
    internal uint TransformVersion { get; private set; }

    /// <summary>Grows whenever any object anywhere changes parent (so depth caches know when to look again).</summary>
    internal static int HierarchyVersion => hierarchyVersion;

    private static int hierarchyVersion;

    private static void HierarchyChanged() => Interlocked.Increment(ref hierarchyVersion);

    private void MarkDirty()
    {
        // A dirty node always has dirty descendants (for each cache on its own): a child is cleaned only through its parent.
        if (worldDirty && rotationDirty && scaleDirty)
        {
            return;
        }
        if (!worldDirty)
        {
            worldDirty = true;
            TransformVersion++;
        }
        rotationDirty = true;
        scaleDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    // ---- Hierarchy ----

    /// <summary>
    /// Re-parents the object. With <paramref name="keepWorld"/> its world position, rotation and scale stay;
    /// otherwise its local values are kept relative to the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (SceneObject? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be parented to its own descendant '{parent!.Name}'.");
            }
        }
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;

        Parent?.children.Remove(this);
        Scene? oldScene = Scene;
        if (Parent == null && oldScene != null)
        {
            oldScene.RemoveRoot(this);
        }
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        HierarchyChanged();
        MarkDirty();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        Scene? newScene = parent != null ? parent.Scene : oldScene;
        if (parent == null && oldScene != null)
        {
            oldScene.AddRoot(this);
        }
        if (newScene != oldScene)
        {
            if (oldScene != null)
            {
                throw new InvalidOperationException("Objects cannot move between scenes.");
            }
            newScene!.Attach(this);
        }
        else if (newScene != null && wasActive != ActiveInHierarchy)
        {
            newScene.OnActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Moves the object to the end of its parent's children: a UI object then draws over its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is { } parent && parent.children[^1] != this)
        {
            parent.children.Remove(this);
            parent.children.Add(this);
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject c in children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first, or by a slash-separated path such as "Body/Head".</summary>
    public SceneObject? FindDescendant(string nameOrPath)
    {
        if (nameOrPath.Contains('/', StringComparison.Ordinal))
        {
            SceneObject? node = this;
            foreach (string part in nameOrPath.Split('/'))
            {
                node = node?.FindChild(part);
            }
            return node;
        }
        foreach (SceneObject c in children)
        {
            if (c.Name == nameOrPath)
            {
                return c;
            }
            SceneObject? deeper = c.FindDescendant(nameOrPath);
            if (deeper != null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>This object and all its descendants, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (SceneObject c in children)
        {
            foreach (SceneObject d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    internal void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (SceneObject c in children)
        {
            c.CollectTree(into);
        }
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (SceneObject? p = Parent; p != null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Object != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Name}'.");
        }
        component.Object = this;
        components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            T? own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        foreach (SceneObject c in children)
        {
            T? found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> list = [];
        foreach (SceneObject o in SelfAndDescendants())
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(list);
            }
        }
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            T? c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void ResetWorldCache() => MarkDirty();

    internal void SetParentDetachedOnDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        HierarchyChanged();
        ForgetRotation();
    }

    // The world rotation and scale follow the new (missing) parent at once, as they always did; the matrix stays as it was.
    private void ForgetRotation()
    {
        rotationDirty = true;
        scaleDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].ForgetRotation();
        }
    }

    internal void AddChildRaw(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
        HierarchyChanged();
        child.MarkDirty();
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;
}
