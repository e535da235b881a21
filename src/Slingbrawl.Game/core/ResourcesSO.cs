namespace Slingbrawl.Game;

/// <summary>An asset list: the level templates, the contested-item templates or the emoji effects of one set.</summary>
public sealed class ResourcesSO
{
    public List<ResourcesItem> Items = [];
    public List<SceneTemplate> TemplateReferences = [];

    /// <summary>A level list's own copies of the shared level materials, which its templates are built with.</summary>
    public LevelMaterials? Materials;

    /// <summary>The template of the first entry with this key, or null.</summary>
    public SceneTemplate? GetItemByKey(string key)
    {
        foreach (ResourcesItem item in Items)
        {
            if (item.key == key)
            {
                return item.itemObject;
            }
        }
        return null;
    }
}
