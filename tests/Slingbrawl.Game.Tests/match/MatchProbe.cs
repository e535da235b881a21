using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// Watches a real game from outside: the sound keys the silent audio output heard and the haptic patterns the
/// device log received since the last <see cref="Mark"/>, and drags the pointer over the real gameplay area.
/// </summary>
internal sealed class MatchProbe(TestGame game)
{
    public static readonly Vector2 DragStart = new(540f, 1200f);

    private int soundsSeen;
    private int hapticsSeen;

    public TestGame Game { get; } = game;

    private SilentAudioOutput Output => (SilentAudioOutput)AudioSystem.Of(Game.Scene).Output;

    private HapticManagerLog Log => (HapticManagerLog)SceneHaptics.For(Game.Scene).Device;

    /// <summary>From now on only new sounds and pulses count.</summary>
    public void Mark()
    {
        soundsSeen = Output.Played.Count;
        hapticsSeen = Log.Count;
    }

    /// <summary>Audio keys started since the mark, in order (a group's clips are named key or key_n).</summary>
    public List<string> Sounds => Output.Played.Skip(soundsSeen).Select(p => KeyOf(p.Clip)).ToList();

    public List<HapticPattern> Haptics => Log.Played.Skip(Log.Played.Count - (Log.Count - hapticsSeen)).ToList();

    public static string KeyOf(string clip)
    {
        int cut = clip.LastIndexOf('_');
        return cut > 0 && clip[(cut + 1)..].All(char.IsAsciiDigit) ? clip[..cut] : clip;
    }

    public Slingshot PlayerSlingshot => Game.Level.playerSlingshotObject!.GetComponent<Slingshot>()!;

    public ObjectTrajectoryPrediction Preview => Game.Scene.Instance<ObjectTrajectoryPrediction>()!;

    /// <summary>Waits for a stickman to sit in the player's slingshot and returns it.</summary>
    public Humanoid SeatedPlayer()
    {
        Game.RunUntil(() => PlayerSlingshot.HasObjectConnected, 10f);
        return PlayerSlingshot.ConnectedObject!.GetComponentInChildren<Humanoid>()!;
    }

    /// <summary>Presses the gameplay area and holds the finger at (fx, fz) finger units from the press.</summary>
    public void Aim(float fx, float fz, int frames = 40)
    {
        Game.Scene.Input.SetPointer(DragStart, true);
        Game.Step();
        Hold(fx, fz, frames);
    }

    public void Hold(float fx, float fz, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Scene.Input.SetPointer(DragStart + new Vector2(fx * 100f, -fz * 100f), true);
            Game.Step();
        }
    }

    public void Release()
    {
        Game.Scene.Input.SetPointer(Game.Scene.Input.PointerPosition, false, 0);
        Game.Step();
    }

    /// <summary>A new stickman of a side standing at <paramref name="at"/> in the level, frozen where it stands.</summary>
    public Humanoid Standing(bool isFriend, Vector3 at)
    {
        SceneObject o = Game.Scene.Instantiate(isFriend ? StickmanTemplates.PlayerPath : StickmanTemplates.OpponentPath, at, Quaternion.Identity, Game.Level.Object)!;
        Game.Step();
        Humanoid h = o.GetComponent<Humanoid>()!;
        h.isFreezed = true;
        h.StopDecisionLoop();
        h.StopAction();
        h.State = HumanoidState.Idle;
        h.AgentEnabled = false;
        h.Object.Position = at;
        return h;
    }
}
