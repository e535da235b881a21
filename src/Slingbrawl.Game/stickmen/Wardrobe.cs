using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Makes the outfit objects figures wear: a skin's object with its meshes, material sets and bone binding, a
/// hat's object with its shapes. The side colours of the material sets are the colour manager's side materials.
/// One per scene, in its asset store.
/// </summary>
public sealed class Wardrobe
{
    public const string AssetName = "Wardrobe";

    private readonly Dictionary<string, SkinMaterialDataSO> skinMaterials = new(StringComparer.Ordinal);

    public Wardrobe(OutfitLooks looks, OutfitCatalogue? catalogue = null)
    {
        Looks = looks;
        Catalogue = catalogue;
        var skins = new List<string>();
        if (catalogue != null)
        {
            skins.AddRange(catalogue.SkinCommonItemsData.Items.Concat(catalogue.SkinRareItemsData.Items).Concat(catalogue.SetsCommonItemsData.Items).Select(i => i.LookKey));
        }
        skins.AddRange(looks.SkinKeys.Where(k => !skins.Contains(k)));
        SkinKeys = skins;
        var hats = new List<string>();
        if (catalogue != null)
        {
            hats.AddRange(catalogue.HatItemsData.Items.Select(i => i.LookKey));
        }
        hats.AddRange(looks.HatKeys.Where(k => !hats.Contains(k)));
        HatKeys = hats;
    }

    public OutfitLooks Looks { get; }
    public OutfitCatalogue? Catalogue { get; }

    /// <summary>Every skin a figure can wear, in the order opponents' skin indices count: the store's skins, its sets, then the rest (bosses).</summary>
    public IReadOnlyList<string> SkinKeys { get; }

    /// <summary>Every hat, in the store's order, then the rest.</summary>
    public IReadOnlyList<string> HatKeys { get; }

    /// <summary>The player's and the opponent's side colours; the colour manager's side materials when set.</summary>
    public Func<(Color Player, Color Opponent)> SideColors { get; set; } = () => (ColorThemes.PlayerBlue, ColorThemes.OpponentRed);

    public static Wardrobe? Of(Scene scene) => scene.Assets.TryGetData(AssetName, out Wardrobe w) ? w : null;

    /// <summary>The two material sets of a skin, made once per scene; null for an unknown key.</summary>
    public SkinMaterialDataSO? MaterialsOf(string key)
    {
        if (skinMaterials.TryGetValue(key, out SkinMaterialDataSO? data))
        {
            return data;
        }
        SkinLook? look = Looks.Skin(key);
        if (look == null)
        {
            return null;
        }
        (Color player, Color opponent) = SideColors();
        data = new SkinMaterialDataSO();
        foreach (string token in Tokens(look))
        {
            data.playerMaterials.Add(new MaterialContainer { materials = [new Material("Skin_" + key, LookColors.Resolve(token, player))] });
            data.opponentMaterials.Add(new MaterialContainer { materials = [new Material("Skin_" + key, LookColors.Resolve(token, opponent))] });
        }
        skinMaterials[key] = data;
        return data;
    }

    private static IEnumerable<string> Tokens(SkinLook look)
    {
        foreach (FigurePart part in Enum.GetValues<FigurePart>())
        {
            yield return look.ColorOf(part);
        }
        foreach (LookPiece p in look.pieces)
        {
            yield return p.color;
        }
    }

    /// <summary>A new skin object for <paramref name="figure"/>, in the friends' or the opponents' material set; null for an unknown key.</summary>
    public SceneObject? BuildSkin(string key, StickFigureRig figure, bool isFriend)
    {
        SkinLook? look = Looks.Skin(key);
        SkinMaterialDataSO? data = MaterialsOf(key);
        if (look == null || data == null)
        {
            return null;
        }
        var body = new SkinBody { key = key, materialDataSO = data };
        foreach (FigurePart part in Enum.GetValues<FigurePart>())
        {
            body.meshBodies.Add(new SkinMesh { figurePart = part });
        }
        foreach (LookPiece p in look.pieces)
        {
            body.meshBodies.Add(new SkinMesh { mesh = LookShapes.Find(p.shape), bone = p.bone ?? "", local = LookShapes.LocalMatrix(p) });
        }
        List<MaterialContainer> set = isFriend ? data.playerMaterials : data.opponentMaterials;
        body.materials = [.. set.Select(c => c.materials[0].Clone())];
        body.ChangeMaterials(isFriend);
        var obj = new SceneObject("Skin_" + key);
        obj.AddComponent(body);
        var binder = new SkinCombainer { target = figure };
        obj.AddComponent(binder);
        binder.Bind();
        return obj;
    }

    /// <summary>A new hat object (to hang on the hat holder); null for an unknown key.</summary>
    public SceneObject? BuildHat(string key)
    {
        HatLook? look = Looks.Hat(key);
        if (look == null)
        {
            return null;
        }
        var body = new HatBody { key = key };
        foreach (LookPiece p in look.pieces)
        {
            body.meshBodies.Add(new SkinMesh { mesh = LookShapes.Find(p.shape), local = LookShapes.LocalMatrix(p) });
            body.materials.Add(new Material("Hat_" + key, Color.FromHex(p.color)));
        }
        var obj = new SceneObject("Hat_" + key);
        obj.AddComponent(body);
        return obj;
    }
}
