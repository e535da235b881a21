using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>
/// A stand-in slingshot whose pouch holds something while <see cref="Holding"/> is set, or holds a stickman seated
/// with <see cref="Seat"/>, below the slingshot as the real pouch holds one, until it is launched.
/// </summary>
internal sealed class ScriptedSlingshot : Component, ISlingshot
{
    private SceneObject? seated;

    public bool Holding { get; set; }
    public bool HasObjectConnected => Holding || seated is { IsDestroyed: false };
    public bool HasHumanoidInChild => Object.GetComponentInChildren<IStickman>() != null;
    public bool HasReviveBallInChild => false;
    public int Released { get; private set; }

    public void Seat(SceneObject stickman)
    {
        seated = stickman;
        stickman.SetParent(Object, keepWorld: true);
    }

    /// <summary>What sits in the pouch flies off: it leaves the slingshot.</summary>
    public void Launch()
    {
        seated?.SetParent(Object.Parent, keepWorld: true);
        seated = null;
        Holding = false;
    }

    public void SetObjectFree() => Released++;

    public void ReturnPushPartToDefaultPosDelayed()
    {
    }

    /// <summary>A registry of the match core's parts whose slingshot places get this stand-in.</summary>
    public static LevelPartRegistry Registry()
    {
        LevelPartRegistry r = CoreLevelParts.CreateRegistry();
        r.Attach(CoreLevelParts.Slingshot, (_, _, built) => built.AddComponent<ScriptedSlingshot>());
        return r;
    }
}
