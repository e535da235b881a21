using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The skins a figure can wear, by key: exactly one is shown, in the player's or the opponent's material set, and
/// its grey amount follows the figure's. Used by stickmen, the store preview and the map figure.
/// </summary>
public sealed class HumanoidSkin : Component
{
    public List<SkinKeyObject> skins = [];
    public Dictionary<string, SkinKeyObject> skindDictionary = new(StringComparer.Ordinal);
    public SkinBody? selectedSkinBody;
    public string selectedSkinKey = "";
    public int selectedSkinIndex;

    /// <summary>The figure the skins dress.</summary>
    public StickFigureRig? figure;

    /// <summary>Makes a skin's object the first time it is shown.</summary>
    public Wardrobe? wardrobe;

    /// <summary>The material set a skin is made in: the template's side.</summary>
    public bool templateIsFriend = true;

    private float grayAmount;

    /// <summary>Key of the skin shown, or null.</summary>
    public string? ShownKey => selectedSkinBody?.key;

    /// <summary>Puts a skin component on <paramref name="root"/> listing every skin of the wardrobe.</summary>
    public static HumanoidSkin AddTo(SceneObject root, StickFigureRig figure, Wardrobe? wardrobe, bool templateIsFriend)
    {
        var skin = new HumanoidSkin { figure = figure, wardrobe = wardrobe, templateIsFriend = templateIsFriend };
        if (wardrobe != null)
        {
            foreach (string key in wardrobe.SkinKeys)
            {
                skin.skins.Add(new SkinKeyObject { key = key });
            }
        }
        skin.FillDictionary();
        root.AddComponent(skin);
        return skin;
    }

    protected override void Awake()
    {
        figure ??= GetComponent<StickFigureRig>();
        FillDictionary();
    }

    protected override void OnCloned(Component original)
    {
        // The copy's skin objects are its own children; the entries must point at them, not at the original's.
        skins = [.. skins.Select(e => new SkinKeyObject { key = e.key, skinObject = e.skinObject == null ? null : Object.FindChild(e.skinObject.Name) })];
        skindDictionary = new Dictionary<string, SkinKeyObject>(StringComparer.Ordinal);
        FillDictionary();
    }

    private void FillDictionary()
    {
        skindDictionary.Clear();
        foreach (SkinKeyObject e in skins)
        {
            skindDictionary.TryAdd(e.key, e);
        }
    }

    /// <summary>Shows the skin of the key in the materials it has; an unknown key leaves the current skin shown.</summary>
    public void SelectSkin(string key)
    {
        if (key != null && skindDictionary.TryGetValue(key, out SkinKeyObject? e))
        {
            Show(e);
        }
    }

    /// <summary>Shows the skin of the key in the player's material set (friends) or the opponent's.</summary>
    public void SelectSkinWithChange(string key, bool isFriend)
    {
        if (key != null && skindDictionary.TryGetValue(key, out SkinKeyObject? e) && Show(e))
        {
            selectedSkinBody!.ChangeMaterials(isFriend);
        }
    }

    /// <summary>Shows the skin at a list position; a position outside the list leaves the current skin shown.</summary>
    public void SelectSkinByIndex(int index)
    {
        if (index >= 0 && index < skins.Count)
        {
            Show(skins[index]);
        }
    }

    public void SelectSkinByIndexWithChange(int index, bool isFriend)
    {
        if (index >= 0 && index < skins.Count && Show(skins[index]))
        {
            selectedSkinBody!.ChangeMaterials(isFriend);
        }
    }

    public void UpdateSkinGrayScale(float value)
    {
        grayAmount = value;
        selectedSkinBody?.SetSkinBodyGray(value);
    }

    private bool Show(SkinKeyObject entry)
    {
        if (entry.skinObject == null || entry.skinObject.IsDestroyed)
        {
            if (wardrobe == null || figure == null || wardrobe.BuildSkin(entry.key, figure, templateIsFriend) is not { } built)
            {
                return false;
            }
            built.SetActive(false);
            built.SetParent(Object, keepWorld: false);
            entry.skinObject = built;
        }
        foreach (SkinKeyObject e in skins)
        {
            if (e != entry && e.skinObject is { IsDestroyed: false } o && o.ActiveSelf)
            {
                o.SetActive(false);
            }
        }
        entry.skinObject.SetActive(true);
        selectedSkinBody = entry.skinObject.GetComponent<SkinBody>();
        selectedSkinKey = entry.key;
        selectedSkinIndex = skins.IndexOf(entry);
        selectedSkinBody?.SetSkinBodyGray(grayAmount);
        if (figure != null)
        {
            figure.Paint = selectedSkinBody;
        }
        return selectedSkinBody != null;
    }
}
