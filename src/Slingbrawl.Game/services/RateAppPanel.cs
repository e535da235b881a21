using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>The publisher's rate-the-game popup: a small panel with two buttons, both of which close it.</summary>
public sealed class RateAppPanel : Component, IDrawable
{
    private const float X = 140, Y = 700, W = 800, H = 460;

    public bool IsShowing { get; private set; }

    /// <summary>What the player answered, for the event log: "rate" or "later".</summary>
    public string? LastAnswer { get; private set; }

    protected override void Awake()
    {
        Scene.RegisterDrawable(this);
        GameServices.Of(Scene).LocalSdk.RateAppRequested += Show;
        AutoplayScreens.For(Scene).Register(this, new AutoplayScreen
        {
            Name = nameof(RateAppPanel),
            Order = 30,
            IsShowing = () => IsShowing,
            PressAt = () => new Vector2(LaterButton.X + (LaterButton.W / 2f), LaterButton.Y + (LaterButton.H / 2f)),
        });
    }

    protected override void OnDestroy()
    {
        Scene.UnregisterDrawable(this);
        GameServices.Of(Scene).LocalSdk.RateAppRequested -= Show;
    }

    public void Show()
    {
        if (!IsShowing)
        {
            Scene.Trace.Begin("panel_opened").With("panel", nameof(RateAppPanel)).Emit();
        }
        IsShowing = true;
    }

    public void Answer(bool rate)
    {
        if (IsShowing)
        {
            Scene.Trace.Begin("panel_closed").With("panel", nameof(RateAppPanel)).Emit();
        }
        IsShowing = false;
        LastAnswer = rate ? "rate" : "later";
        GameServices.Of(Scene).Analytics.Write(LocalPublisherSdk.Service, "rate_app_answer", ("answer", LastAnswer));
    }

    protected override void Update()
    {
        if (!IsShowing || !Scene.Input.PointerDown)
        {
            return;
        }
        Vector2 p = Scene.Input.PointerPosition;
        if (Inside(p, RateButton))
        {
            Answer(true);
        }
        else if (Inside(p, LaterButton))
        {
            Answer(false);
        }
    }

    private static (float X, float Y, float W, float H) RateButton => (X + 60, Y + 300, 320, 110);
    private static (float X, float Y, float W, float H) LaterButton => (X + W - 380, Y + 300, 320, 110);

    private static bool Inside(Vector2 p, (float X, float Y, float W, float H) r) => p.X >= r.X && p.X <= r.X + r.W && p.Y >= r.Y && p.Y <= r.Y + r.H;

    public void Draw(DrawList list)
    {
        if (!IsShowing)
        {
            return;
        }
        list.AddUI(new UIDraw(UIDrawKind.Rect, X, Y, W, H, new Color(1f, 1f, 1f, 0.97f), Radius: 40));
        list.AddUI(new UIDraw(UIDrawKind.Text, X, Y + 50, W, 90, new Color(0.15f, 0.18f, 0.3f), Text: "Enjoying the game?", FontSize: 64));
        list.AddUI(new UIDraw(UIDrawKind.Text, X, Y + 150, W, 70, new Color(0.4f, 0.45f, 0.55f), Text: "Tell others with a rating", FontSize: 44));
        (float rx, float ry, float rw, float rh) = RateButton;
        list.AddUI(new UIDraw(UIDrawKind.Rect, rx, ry, rw, rh, new Color(0.3f, 0.75f, 0.35f), Radius: 30));
        list.AddUI(new UIDraw(UIDrawKind.Text, rx, ry, rw, rh, Color.White, Text: "RATE", FontSize: 52));
        (float lx, float ly, float lw, float lh) = LaterButton;
        list.AddUI(new UIDraw(UIDrawKind.Rect, lx, ly, lw, lh, new Color(0.7f, 0.72f, 0.78f), Radius: 30));
        list.AddUI(new UIDraw(UIDrawKind.Text, lx, ly, lw, lh, Color.White, Text: "LATER", FontSize: 52));
    }
}
