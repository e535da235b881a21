using System.Collections;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The loading screen: a progress bar that creeps behind the real progress, runs to full at the end, and lets
/// the game scene in only once the publisher SDK reports that it is initialised.
/// </summary>
public sealed class LoadCore : Component, IDrawable
{
    /// <summary>Fill of the bar, 0 to 1.</summary>
    public float loadBar;
    public int sceneIndex = 1;

    /// <summary>Growth of the fill per frame below 89 %.</summary>
    public float smoothLoadingBarModifier = 0.01f;

    /// <summary>Growth of the fill per frame from 89 % on.</summary>
    public float smoothLoadingBarModifierAfter90Percent = 0.05f;

    public SceneLoadOperation? Operation;

    protected override void Awake() => Scene.RegisterDrawable(this);

    protected override void OnDestroy() => Scene.UnregisterDrawable(this);

    protected override void Start() => StartSequence(LoadRoutine());

    protected override void Update() => Operation?.Tick();

    private IEnumerator LoadRoutine()
    {
        yield return Wait.EndOfFrame;
        SceneLoadOperation? op = Operation;
        if (op == null)
        {
            yield break;
        }
        float highest = 0f;
        while (op.Progress < 1f)
        {
            highest = Math.Max(highest, op.Progress / 0.9f);
            if (highest > loadBar || loadBar < 0.89f)
            {
                loadBar = Math.Min(loadBar + smoothLoadingBarModifier, highest);
            }
            if (loadBar >= 0.89f)
            {
                loadBar = Math.Min(1f, loadBar + smoothLoadingBarModifierAfter90Percent);
                if (GameServices.Of(Scene).Sdk.IsInitialized)
                {
                    op.AllowSceneActivation = true;
                }
            }
            yield return Wait.EndOfFrame;
        }
        loadBar = 1f;
    }

    public void Draw(DrawList list)
    {
        var size = InputState.CanvasSize;
        list.AddUI(new UIDraw(UIDrawKind.Rect, 0, 0, size.X, size.Y, new Color(0.33f, 0.6f, 0.95f)));
        list.AddUI(new UIDraw(UIDrawKind.Text, 90, 620, 900, 160, Color.White, Text: "SLINGBRAWL", FontSize: 130, OutlineColor: new Color(0.1f, 0.2f, 0.45f), Thickness: 6));
        const float x = 190, y = 1380, w = 700, h = 60;
        list.AddUI(new UIDraw(UIDrawKind.Rect, x, y, w, h, new Color(0.1f, 0.2f, 0.45f, 0.6f), Radius: 30));
        if (loadBar > 0f)
        {
            list.AddUI(new UIDraw(UIDrawKind.Rect, x + 6, y + 6, Math.Max(h - 12, (w - 12) * loadBar), h - 12, new Color(1f, 0.85f, 0.25f), Radius: 24));
        }
        list.AddUI(new UIDraw(UIDrawKind.Text, x, y + 80, w, 60, Color.White, Text: "LOADING...", FontSize: 44));
    }
}
