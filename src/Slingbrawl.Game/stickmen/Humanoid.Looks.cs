using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// The stickman's looks and voice: the worn skin and hat, the side's material set, the grey of the dead.
public sealed partial class Humanoid
{
    public HumanoidSkin? humanoidSkin;
    public HumanoidHat? humanoidHat;

    /// <summary>The boss's corpse fades to this material's colour.</summary>
    public Material? deathMaterial;

    // Kept so a stickman that changes side can be dressed again in the same outfit.
    public int skinIndex;
    public int hatIndex;
    public string skinKey = OutfitCatalogue.SkinBase;
    public string hatKey = OutfitCatalogue.HatBase;

    /// <summary>Grey tint amount, 0 to 1, that the looks apply.</summary>
    public float GrayAmount { get; private set; }

    /// <summary>
    /// With the store off and the side-colour switch on, each side wears the other side's material set: the two
    /// sides exchange colours everywhere.
    /// </summary>
    private bool SideColorsSwapped => Arena?.Stats is { ShopEnabled: false, SwitchColorsForPlayerAndEnemy: true };

    /// <summary>Which material set the stickman's side shows.</summary>
    public bool WearsFriendMaterials => isFriend != SideColorsSwapped;

    // Outfit objects are no bones: no effects or hit marks on them.
    private bool IsLookNode(SceneObject node) => node.GetComponent<SkinBody>() != null || node.GetComponent<HatBody>() != null
        || node == humanoidHat?.hatHolder;

    private void ResolveLooks()
    {
        humanoidSkin ??= Object.GetComponent<HumanoidSkin>();
        humanoidHat ??= Object.GetComponent<HumanoidHat>();
    }

    /// <summary>A player stickman's worn skin, in the template's materials or, with the colours switched, the opponent's.</summary>
    public void SetSkinWithKey(string key)
    {
        skinKey = key;
        if (SideColorsSwapped)
        {
            humanoidSkin?.SelectSkinWithChange(key, false);
        }
        else
        {
            humanoidSkin?.SelectSkin(key);
        }
    }

    /// <summary>An opponent's skin by list position; with the colours switched it wears the player's material set.</summary>
    public void SetSkinWithIndex(int index)
    {
        skinIndex = index;
        if (SideColorsSwapped)
        {
            humanoidSkin?.SelectSkinByIndexWithChange(index, true);
        }
        else
        {
            humanoidSkin?.SelectSkinByIndex(index);
        }
        if (humanoidSkin?.ShownKey is { } shown)
        {
            skinKey = shown;
        }
    }

    public void SetHatWithKey(string key)
    {
        hatKey = key;
        humanoidHat?.SelectHat(key);
    }

    public void SetHatWithIndex(int index)
    {
        hatIndex = index;
        humanoidHat?.SelectHatByIndex(index);
        if (humanoidHat?.ShownKey is { } shown)
        {
            hatKey = shown;
        }
    }

    public void SetSkinWithKeyAndChange(string key, bool friendMaterials)
    {
        skinKey = key;
        humanoidSkin?.SelectSkinWithChange(key, friendMaterials);
    }

    public void SetSkinWithIndexAndChange(int index, bool friendMaterials) => humanoidSkin?.SelectSkinByIndexWithChange(index, friendMaterials);

    /// <summary>After a side change or a revival for the other side: the same outfit in the new side's material set.</summary>
    public void DressForSide()
    {
        string? key = humanoidSkin?.ShownKey ?? skinKey;
        if (key != null)
        {
            humanoidSkin?.SelectSkinWithChange(key, WearsFriendMaterials);
        }
    }

    /// <summary>Grey amount of every material of the shown skin and hat (the dead turn grey).</summary>
    public void SetColorGray(float amount)
    {
        GrayAmount = amount;
        humanoidSkin?.UpdateSkinGrayScale(amount);
        humanoidHat?.UpdateHatGrayScale(amount);
    }
}
