/*
 * Builds a self-running show of the outfit content, for looking over the models and store icons by
 * eye. Build loads the catalogue and looks, registers the wardrobe and icons, then makes one scene
 * object per page and fills it through AddFigure; IconPage adds a last page made of UI instead of
 * figures. The Pager holds these pages in order and keeps one active at a time, while a Turntable
 * on each figure swings it. Both run on unscaled time, so a changed time scale does not affect
 * them.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The "outfits" gallery: every skin, set and hat of the catalogue on a stick figure, labelled with its key, in the
/// player's colours, with the bosses at the back. Each figure idles and turns slowly so every side shows.
/// </summary>
public static class OutfitGallery
{
    public const string Name = "outfits";

    /// <summary>Builds the gallery; false (with the reason logged) when the outfit content cannot be read.</summary>
    public static bool Build(Scene scene, string contentDirectory)
    {
        OutfitCatalogue? catalogue = OutfitCatalogue.Load(contentDirectory);
        OutfitLooks? looks = OutfitLooks.Load(contentDirectory);
        // Both files are loaded before either is tested, so one run reports the problems of both.
        if (catalogue == null || looks == null)
        {
            return false;
        }
        var wardrobe = new Wardrobe(looks, catalogue);
        scene.Assets.RegisterData(Wardrobe.AssetName, wardrobe);
        OutfitIcons.Register(scene.Assets, looks);
        var outlines = new SceneObject("Outlines");
        outlines.AddComponent<OutlineManager>();
        scene.Add(outlines);
        AnimationClip? idle = null;
        string clipsDir = Path.Combine(contentDirectory, "animation");
        // The clip is optional: without the folder or an "Idle" clip, idle stays null and the
        // figures get no animator.
        if (Directory.Exists(clipsDir) && AnimationLibrary.LoadDirectory(clipsDir).TryGet("Idle", out AnimationClip clip))
        {
            idle = clip;
        }
        scene.RenderSettings.SkyTop = Color.FromHex("#3E9BFF");
        scene.RenderSettings.SkyHorizon = Color.FromHex("#8FD0FF");
        scene.RenderSettings.SkyBottom = Color.FromHex("#E4F6FF");
        scene.RenderSettings.FogColor = Color.FromHex("#CDEBFF");

        // Each entry is a label, a skin key and a hat key. Skins and sets are shown with the base
        // hat and hats on the base skin, so only the listed outfit differs; bosses bring both. If
        // the boss types do not load, that page is empty and the gallery still builds.
        var pages = new List<(string Title, List<(string Label, string Skin, string Hat)> Items)>
        {
            ("COMMON SKINS", [.. catalogue.SkinCommonItemsData.Items.Select(s => (s.key, s.LookKey, OutfitCatalogue.HatBase))]),
            ("RARE SKINS", [.. catalogue.SkinRareItemsData.Items.Select(s => (s.key, s.LookKey, OutfitCatalogue.HatBase))]),
            ("SETS", [.. catalogue.SetsCommonItemsData.Items.Select(s => (s.key, s.LookKey, OutfitCatalogue.HatBase))]),
            ("HATS", [.. catalogue.HatItemsData.Items.Select(h => (h.key, OutfitCatalogue.SkinBase, h.LookKey))]),
            ("BOSSES", [.. (BossTypes.Load(contentDirectory)?.Types ?? []).Select(b => (b.name, b.skin, b.hat))]),
        };
        var pager = new SceneObject("Pages");
        Pager flip = pager.AddComponent<Pager>();
        scene.Add(pager);
        for (int p = 0; p < pages.Count; p++)
        {
            var page = new SceneObject(pages[p].Title);
            page.SetParent(pager, keepWorld: false);
            // Only the first page starts active, which has to agree with the Pager's shown index
            // starting at 0.
            page.SetActive(p == 0);
            flip.Pages.Add(page);
            var title = new SceneObject("Title") { LocalPosition = new Vector3(0, TitleHeight, 0) };
            TextMesh3D tt = title.AddComponent<TextMesh3D>();
            tt.Text = pages[p].Title;
            tt.Size = 0.42f;
            title.SetParent(page, keepWorld: false);
            // The larger boss layout hangs on this title, so it must match the one in the list
            // above.
            bool big = pages[p].Title == "BOSSES";
            int columns = big ? 2 : Columns;
            for (int i = 0; i < pages[p].Items.Count; i++)
            {
                (string label, string skin, string hat) = pages[p].Items[i];
                float scale = big ? 1.6f : 1f;
                // Centres the columns on x = 0: three columns stand at -1.55, 0 and 1.55, the two
                // boss columns at -1.15 and 1.15.
                float x = ((i % columns) - ((columns - 1) / 2f)) * (big ? 2.3f : ColumnStep);
                // Rows fill from the top down: four rows stand at 5.85, 3.9, 1.95 and 0, so a page
                // has room for 12 figures and a thirteenth would go to -1.95. The bosses' two rows
                // are at about 3.02 and 0.
                float y = (big ? 1 - (i / columns) : RowsPerPage - 1 - (i / columns)) * RowStep * (big ? 1.55f : 1f);
                // The last argument sets where in its swing a figure starts. It may repeat between
                // pages, which are not shown together.
                AddFigure(page, wardrobe, idle, label, skin, hat, new Vector3(x, y, 0), scale, (p * 10) + i);
            }
        }
        // Added last, so the icons come after the figure pages. The canvas is not a child of the
        // pager object, but the Pager switches it on and off like the others.
        flip.Pages.Add(IconPage(scene, catalogue));
        // Stands on the negative z side looking level along +z, which is why AddFigure turns the
        // figures 180 degrees to face it.
        var cam = new SceneObject("Gallery Camera") { LocalPosition = new Vector3(0, 3.1f, -10f) };
        cam.LocalRotation = MathUtil.LookRotation(new Vector3(0, 3.1f, 0) - cam.LocalPosition, Vector3.UnitY);
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<AudioListener>();
        scene.Add(cam);
        return true;
    }

    private const int Columns = 3;
    private const int RowsPerPage = 4;
    private const float ColumnStep = 1.55f;
    private const float RowStep = 1.95f;
    private const float TitleHeight = 7.55f;

    /// <summary>Seconds each page shows.</summary>
    public const float PageSeconds = 4f;

    // Every outfit's store icon with its key, in the player's colour, on a card as the store shows it.
    private static SceneObject IconPage(Scene scene, OutfitCatalogue catalogue)
    {
        Canvas canvas = UIBuilder.Canvas("STORE ICONS");
        scene.Add(canvas.Object);
        SceneObject root = canvas.Object;
        UIBuilder.Label(root, "Title", "STORE ICONS", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 110f), TextStyle.Title);
        // Copied to an array because All is a lazy chain, while the loop needs a length and an
        // index.
        StoreItem[] items = [.. catalogue.All];
        const int columns = 6;
        const float cell = 170f;
        for (int i = 0; i < items.Length; i++)
        {
            // Six columns centred on the canvas: x runs from -425 to 425 in steps of 170.
            float x = ((i % columns) - ((columns - 1) / 2f)) * cell;
            // Measured down from the top edge to clear the title: the first row is at -230, the
            // next at -430.
            float y = -230f - ((i / columns) * (cell + 30f));
            Image card = UIBuilder.Panel(root, items[i].key, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(cell - 16f, cell - 16f), Color.White);
            card.CornerRadius = 22f;
            RectTransform iconNode = UIBuilder.Node(card.Object, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cell - 40f, cell - 40f));
            Image icon = iconNode.Object.AddComponent<Image>();
            icon.Shape = ImageShape.Icon;
            // Must be a name that OutfitIcons.Register has given an icon, which Build does before
            // this page is made.
            icon.IconName = items[i].IconKey;
            icon.Color = ColorThemes.PlayerBlue;
            icon.RaycastTarget = false;
            Text label = UIBuilder.Label(card.Object, "Key", items[i].key, new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(cell + 10f, 30f));
            label.FontSize = 19f;
        }
        // Handed over hidden; the Pager shows it when its turn comes.
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    private static void AddFigure(SceneObject page, Wardrobe wardrobe, AnimationClip? idle, string label, string skin, string hat, Vector3 at, float scale, int seed)
    {
        // A still parent for the disc, figure and label. Only the figure below it gets the
        // Turntable, so the label keeps facing the camera.
        var plinth = new SceneObject(label) { LocalPosition = at };
        plinth.SetParent(page, keepWorld: false);
        var disc = new SceneObject("Plinth") { LocalPosition = new Vector3(0, -0.05f, 0), LocalScale = new Vector3(1.05f * scale, 0.1f, 0.7f * scale) };
        disc.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material("Plinth", Color.FromHex("#FFFFFF")) });
        disc.SetParent(plinth, keepWorld: false);
        var root = new SceneObject("Figure") { LocalRotation = MathUtil.Euler(0, 180, 0), LocalScale = Vector3.One * scale };
        StickFigureRig rig = StickFigureRig.Create(root);
        // Dress needs the rig, and the skin and hat components fetched next must be on the root
        // once it returns, so this order matters.
        StickmanTemplates.Dress(root, rig, wardrobe, isFriend: true);
        root.GetComponent<HumanoidSkin>()!.SelectSkin(skin);
        root.GetComponent<HumanoidHat>()!.SelectHat(hat);
        if (idle != null)
        {
            var controller = new AnimatorController(label);
            controller.AddState("Idle", idle);
            root.AddComponent(new Animator { Controller = controller });
        }
        // Successive seeds are 37 degrees apart, so neighbouring figures do not swing in step.
        root.AddComponent(new Turntable { Phase = seed * 37f });
        root.SetParent(plinth, keepWorld: false);
        var text = new SceneObject("Label") { LocalPosition = new Vector3(0, -0.32f, -0.5f) };
        TextMesh3D t = text.AddComponent<TextMesh3D>();
        t.Text = label;
        t.Size = 0.2f;
        text.SetParent(plinth, keepWorld: false);
    }

    /// <summary>Shows one page at a time, the next every <see cref="PageSeconds"/>.</summary>
    private sealed class Pager : Component
    {
        public List<SceneObject> Pages = [];
        private float clock;
        private int shown;

        protected override void Update()
        {
            clock += Time.UnscaledDeltaTime;
            // Whole page times passed, wrapped at the page count: at 9 seconds 9 / 4 gives page 2,
            // and with six pages the show starts again at 24 seconds. An empty list gives 0 and
            // avoids a division by zero.
            int page = Pages.Count == 0 ? 0 : (int)(clock / PageSeconds) % Pages.Count;
            // Objects are switched only when the page changes; the old page goes off before the
            // new one comes on.
            if (page != shown && Pages.Count > 0)
            {
                Pages[shown].SetActive(false);
                Pages[page].SetActive(true);
                shown = page;
            }
        }
    }

    /// <summary>Turns a figure slowly back and forth, so its back shows too.</summary>
    private sealed class Turntable : Component
    {
        public float Speed = 30f;
        public float Phase;
        private float angle;

        protected override void Update()
        {
            angle += Time.UnscaledDeltaTime * Speed;
            // The angle feeds a sine, so the figure swings between 110 and 250 degrees instead of
            // spinning. At 30 degrees a second one full swing takes 12 seconds. The rotation is
            // set outright each frame, replacing the one AddFigure gave; with seed 1 the swing
            // starts near 222 degrees.
            Object.LocalRotation = MathUtil.Euler(0, 180 + (70f * MathF.Sin((angle + Phase) * MathUtil.Deg2Rad)), 0);
        }
    }
}
