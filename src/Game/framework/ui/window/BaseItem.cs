using Engine;

namespace GameFramework;

/// <summary>A list entry or sub-view: a copy of a template bound like a window, owned by its window's code.</summary>
public class BaseItem : UIObject
{
    public override void Dispose()
    {
        if (gameObject.IsAlive()) EngineObject.Destroy(gameObject);
        base.Dispose();
    }

    public virtual void Refresh() { }

    public virtual string UIPath => PathOf(GetType());

    /// <summary>Copies the template under <paramref name="parent"/> at its local template position and binds the copy.</summary>
    public void Instantiate(GameObject template, Transform? parent)
    {
        var copy = EngineObject.Instantiate(template, parent, false);
        copy.name = template.name;
        initGameObject(copy);
    }

    public void Instantiate(IUIoutlet outlet, Transform? parent) => Instantiate(outlet.MgameObject, parent);

    /// <summary>Binds an object already in place, without copying it.</summary>
    public void InstantiateNoNewItem(GameObject obj) => initGameObject(obj);
}
