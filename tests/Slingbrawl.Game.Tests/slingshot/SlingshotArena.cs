/*
 * Builds a small scene in which slingshot tests can run without the real match, and helpers that
 * drive it. The SlingshotArena constructor adds the floor, the FakeMatch with the input beside it,
 * the preview and then the slingshots, and steps two frames before a test gets hold of them. A
 * test then seats a ball, moves the pointer or calls the slingshot directly, and lets time pass
 * through Step, which advances the scene by a fixed 1/60 s. FakeMatch answers from plain
 * properties and appends the calls it gets to one list, in order, which the tests read afterwards.
 */
using System.Numerics;
using Slingbrawl.Engine;
using Slingbrawl.Game;

namespace Slingbrawl.Game.Tests.Slingshots;

/// <summary>A stand-in for the match: state the tests set directly, and a record of the calls it receives.</summary>
internal sealed class FakeMatch : Component, ISlingshotMatch
{
    public bool IsPlaying { get; set; } = true;
    /// <summary>
    /// With the defaults the level, 5, lies one above SlingshotAiCannotShootTillLevel, 4.
    /// </summary>
    public int Level { get; set; } = 5;
    public bool IsControlling { get; set; }
    public Slingshot? PlayerSlingshot { get; set; }
    public Slingshot? OpponentSlingshot { get; set; }
    public SceneObject? Floor { get; set; }
    public bool OpponentsWaitForPlayerToShoot { get; set; }
    public bool OpponentWaitForFirstShot { get; set; }
    public int SlingshotAiCannotShootTillLevel { get; set; } = 4;
    public float GainSuperHitProgress { get; set; }
    public bool SuperHitReady { get; set; }
    /// <summary>
    /// Entries stay in the order of arrival, and tests rely on that order. Aim steps and the super
    /// hit reset leave no entry, so a long drag does not fill the list.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void ResetSuperHitGain() => GainSuperHitProgress = 0f;
    public void OnAimStep(Vector3 fingerVector) { }
    public void CheckIfThereShouldBeSuperHit() => Calls.Add("super_hit_check");
    public void StartGame() => Calls.Add("start");
    public void NextLevel() => Calls.Add("next");
    public void Reload() => Calls.Add("reload");
    public void StartFromMap() => Calls.Add("map");
    public void ShowInterstitial() => Calls.Add("interstitial");
    public void TryShowRewarded(RewardedPlace place, string analyticsEvent) => Calls.Add(place.ToString());

    /// <summary>
    /// Empty until a test fills it; until then TryFindScreenButton returns false with a zero
    /// position for any handler.
    /// </summary>
    public Dictionary<string, Vector2> Buttons { get; } = [];

    public bool TryFindScreenButton(string handler, out Vector2 canvasPosition) => Buttons.TryGetValue(handler, out canvasPosition);

    public void PlayAudioKey(string key, Vector3 position) => Calls.Add(key);
    public void Haptic(HapticPattern pattern) => Calls.Add("haptic_" + pattern);
}

/// <summary>
/// A small arena: a floor whose top is y = 0, the player's slingshot at the origin site (0, 0, −10), optionally
/// the opponent's at (0, 0, 10), the touch input, the tap area and the preview. Seated objects are plain rigid
/// balls parented to the launch point.
/// </summary>
internal sealed class SlingshotArena
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 PlayerSite = new(0f, 0f, -10f);
    public static readonly Vector3 OpponentSite = new(0f, 0f, 10f);

    public Scene Scene { get; } = new(1);
    public FakeMatch Match { get; }
    public Slingshot Player { get; }
    public Slingshot? Opponent { get; }
    public GameInput Input { get; }
    public ObjectTrajectoryPrediction Preview { get; }

    public SlingshotArena(bool withOpponent = false)
    {
        // The unit box is scaled to a height of 1 and centred at y = −0.5, which puts its top at y
        // = 0.
        var floor = new SceneObject("Floor") { Tag = GameData.FloorTag, LocalPosition = new Vector3(0f, -0.5f, 0f), LocalScale = new Vector3(80f, 1f, 120f) };
        floor.AddComponent(new BoxCollider { Size = Vector3.One });
        Scene.Add(floor);
        var game = new SceneObject("Game");
        Match = game.AddComponent<FakeMatch>();
        Match.Floor = floor;
        Input = game.AddComponent<GameInput>();
        game.AddComponent<UI_GameplayButton>();
        Scene.Add(game);
        var previewObj = new SceneObject("Trajectory");
        Preview = previewObj.AddComponent<ObjectTrajectoryPrediction>();
        Scene.Add(previewObj);
        Player = Scene.Add(SlingshotTemplate.Build(false, PlayerSite)).GetComponent<Slingshot>()!;
        Match.PlayerSlingshot = Player;
        if (withOpponent)
        {
            Opponent = Scene.Add(SlingshotTemplate.Build(true, OpponentSite)).GetComponent<Slingshot>()!;
            Match.OpponentSlingshot = Opponent;
        }
        Step(2);
    }

    /// <summary>Seats a kinematic ball at the launch point and connects it.</summary>
    public Rigidbody Seat(Slingshot sling, float drag = 0f)
    {
        var ball = new SceneObject("Passenger");
        var rb = ball.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Drag = drag;
        ball.AddComponent(new SphereCollider { Radius = 0.3f });
        // Without keepWorld the ball's local position is kept, so it lands on the launch point
        // instead of staying where it was created.
        ball.SetParent(sling.shootableObjectPos!, keepWorld: false);
        sling.ConnectObject(ball);
        return rb;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.6 s becomes 36 steps. Several short waits in a row can therefore
    /// differ by a frame from one long wait.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>
    /// Tests the condition before each step and once more after the last, so a condition that first
    /// holds on the final frame still counts. With zero seconds it steps nothing and only tests
    /// once.
    /// </summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Frame; i++)
        {
            if (done())
            {
                return true;
            }
            Scene.Step(Frame);
        }
        return done();
    }

    /// <summary>Canvas point of the drag start used by the pointer helpers.</summary>
    public static readonly Vector2 DragStart = new(540f, 1200f);

    public void PointerDown(Vector2 at, int touches = 1)
    {
        Scene.Input.SetPointer(at, true, touches);
        Step();
    }

    /// <summary>Holds the pointer at the canvas point that makes finger vector (x, z) from <see cref="DragStart"/>.</summary>
    public void PointerTo(float fx, float fz, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Canvas y grows downwards, so z changes sign: a pull of (0, −4) puts the pointer at
            // (540, 1600), 400 below the start.
            Scene.Input.SetPointer(DragStart + new Vector2(fx * 100f, -fz * 100f), true);
            Step();
        }
    }

    public void PointerUp()
    {
        // Lifts the finger where it last was, so the release itself adds no movement to the aim.
        Scene.Input.SetPointer(Scene.Input.PointerPosition, false, 0);
        Step();
    }
}
