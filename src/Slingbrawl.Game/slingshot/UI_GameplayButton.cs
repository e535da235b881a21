using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The invisible gameplay tap area: a pointer press inside it starts a drag, the release ends it. Only the primary
/// pointer counts; a press that arrives while other fingers are down is ignored. The level flow shows and hides
/// it with the match state.
/// </summary>
public sealed class UI_GameplayButton : Component
{
    /// <summary>The tap area in canvas units (origin top left, y down); the whole canvas by default.</summary>
    public Vector4 area = new(0f, 0f, InputState.CanvasSize.X, InputState.CanvasSize.Y);

    public bool visible = true;

    private MatchLookup match;

    public ISlingshotMatch? GameData => match.Get(Object.Scene);

    public bool Contains(Vector2 p) => p.X >= area.X && p.Y >= area.Y && p.X <= area.X + area.Z && p.Y <= area.Y + area.W;

    protected override void Update()
    {
        InputState input = Scene.Input;
        ISlingshotMatch? game = GameData;
        GameInput? gameInput = Scene.Instance<GameInput>();
        if (game == null || gameInput == null)
        {
            return;
        }
        if (visible && input.PointerDown && input.TouchCount <= 1 && Contains(input.PointerPosition) && ScreensAllow(input.PointerPosition))
        {
            OnPointerDown(game, gameInput);
        }
        if (input.PointerUp && game.IsControlling)
        {
            OnPointerUp(game, gameInput);
        }
    }

    // No press aims while a panel holds the pointer; with the screens up, a press aims only where their gameplay
    // area shows and no button lies on top.
    private bool ScreensAllow(Vector2 p) =>
        !ModalPanel.IsAnyOpen(Scene) && (Scene.Instance<GameUI>() is not { } ui || ui.AcceptsGameplayPress(p));

    private static void OnPointerDown(ISlingshotMatch game, GameInput gameInput)
    {
        game.IsControlling = true;
        gameInput.TouchDown();
    }

    private static void OnPointerUp(ISlingshotMatch game, GameInput gameInput)
    {
        game.IsControlling = false;
        gameInput.TouchUp();
    }
}
