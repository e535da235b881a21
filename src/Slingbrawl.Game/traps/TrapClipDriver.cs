using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// Shows a trap model's animator state: whenever the state changes it plays the transform clip
/// "{<see cref="clipPrefix"/>}.{state}" on the same object. The clips come from the scene's trap clip library
/// (content/traps); their events are what the model's animation-event relay hears.
/// </summary>
public sealed class TrapClipDriver : Component
{
    /// <summary>Asset store key of the trap clip library.</summary>
    public const string LibraryKey = "Traps/Clips";

    public string clipPrefix = "";

    private Animator? animator;
    private TransformPlayer? player;
    private string? shown;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        player = GetComponent<TransformPlayer>();
        if (player != null && player.Library == null && Scene.Assets.TryGetData(LibraryKey, out TransformClipLibrary library))
        {
            player.Library = library;
        }
    }

    // After the animator has taken this frame's transition.
    protected override void LateUpdate()
    {
        string? state = animator?.StateName;
        if (state == null || state == shown || player?.Library == null)
        {
            return;
        }
        shown = state;
        player.Play(clipPrefix + "." + state);
    }
}
