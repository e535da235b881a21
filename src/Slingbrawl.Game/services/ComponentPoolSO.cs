/*
 * Parks idle pool members under a root object that is made when first needed. Create and Return
 * hang a member there and switch it off, and Request switches it on again. OnDisable destroys the
 * root along with whatever hangs under it.
 */
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A pool of components whose idle objects hang, inactive, under one root object.</summary>
public abstract class ComponentPoolSO<T> : PoolSO<T> where T : Component
{
    private SceneObject? _poolRoot;
    private SceneObject? _parent;

    private SceneObject PoolRoot
    {
        get
        {
            // A destroyed root can still be referenced, so liveness is tested as well as null.
            if (_poolRoot == null || !_poolRoot.IsAlive())
            {
                _poolRoot = new SceneObject(name);
                if (_parent != null && _parent.IsAlive())
                {
                    _poolRoot.SetParent(_parent, keepWorld: false);
                }
            }
            return _poolRoot;
        }
    }

    public SceneObject? Root => _poolRoot;

    public void SetParent(SceneObject parent)
    {
        // Remembered so that a root rebuilt later hangs under the same parent.
        _parent = parent;
        PoolRoot.SetParent(_parent, keepWorld: false);
    }

    public override T Request()
    {
        T member = base.Request();
        member.Object.SetActive(true);
        return member;
    }

    public override void Return(T member)
    {
        ArgumentNullException.ThrowIfNull(member);
        member.Object.SetParent(PoolRoot, keepWorld: false);
        // Switched off before the base pool takes it back, so it is already idle when it can be
        // requested again.
        member.Object.SetActive(false);
        base.Return(member);
    }

    protected override T Create()
    {
        T member = base.Create();
        member.Object.SetParent(PoolRoot, keepWorld: false);
        member.Object.SetActive(false);
        return member;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (_poolRoot != null && _poolRoot.IsAlive())
        {
            Scene.Destroy(_poolRoot);
        }
        _poolRoot = null;
    }
}
