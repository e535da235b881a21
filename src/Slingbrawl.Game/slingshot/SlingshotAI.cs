using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The opponent's slingshot controller: each time a stickman sits down it draws a random aim and a random draw
/// time, waits while the level's rules say the opponent must not shoot yet, pulls to the aim and lets go. It has
/// no notion of targets; its skill lies in the ranges and the waiting rules, which keep early levels gentle.
/// </summary>
public sealed class SlingshotAI : Component
{
    /// <summary>Seconds between two checks of a waiting rule.</summary>
    public const float WaitStep = 2f;

    public Slingshot? slingshot;

    /// <summary>Range of the aim in finger-vector units.</summary>
    public float xMin = -4f, xMax = 4f, zMin = 2f, zMax = 8f;

    /// <summary>Range of the time taken to draw to the aim, seconds.</summary>
    public float aimTimerMin = 1f, aimTimerMax = 2f;

    private Sequence? aim;
    private MatchLookup match;

    public ISlingshotMatch? gameData => match.Get(Object.Scene);

    public Vector3 RandomAimVector { get; private set; }

    /// <summary>The sequence is waiting on a rule (the draw does not advance).</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>The pull is complete and the early-level hold is under way.</summary>
    public bool IsHolding { get; private set; }

    public bool IsAimingNow => aim is { IsRunning: true };

    protected override void Awake() => slingshot ??= GetComponent<Slingshot>();

    public void StartAim()
    {
        StopSequence(aim);
        GameRandom random = Scene.RulesRandom;
        RandomAimVector = new Vector3(random.Range(xMin, xMax), 0f, random.Range(zMin, zMax));
        float time = random.Range(aimTimerMin, aimTimerMax);
        aim = StartSequence(Aim(RandomAimVector, time));
    }

    public void StopAim()
    {
        StopSequence(aim);
        aim = null;
        IsWaiting = IsHolding = false;
    }

    private IEnumerator<object?> Aim(Vector3 target, float time)
    {
        Slingshot? sling = slingshot;
        if (sling == null)
        {
            yield break;
        }
        Vector3 start = Vector3.Zero;
        sling.StartAiming();
        float t = 0f;
        while (true)
        {
            while (MustWait(sling))
            {
                IsWaiting = true;
                yield return Wait.Seconds(WaitStep);
            }
            IsWaiting = false;
            t += Time.DeltaTime;
            sling.TryToMovePushPart(Vector3.Lerp(start, target, MathUtil.Clamp01(t / time)));
            yield return null;
            if (t >= time)
            {
                break;
            }
        }
        ISlingshotMatch? game = gameData;
        if (game != null && game.Level < game.SlingshotAiCannotShootTillLevel)
        {
            IsHolding = true;
            yield return Wait.Seconds(1f);
            IsHolding = false;
        }
        sling.StartPushObject();
        aim = null;
    }

    /// <summary>The waiting rules; the map slingshot never waits.</summary>
    public bool MustWait(Slingshot sling)
    {
        ISlingshotMatch? game = gameData;
        if (sling.isSlingshotOnMap || game == null)
        {
            return false;
        }
        Slingshot? player = game.PlayerSlingshot;
        if (game.OpponentsWaitForPlayerToShoot)
        {
            return player != null && sling.shootedCount >= player.shootedCount;
        }
        if (game.OpponentWaitForFirstShot)
        {
            return player == null || player.shootedCount == 0;
        }
        return !game.IsPlaying;
    }
}
