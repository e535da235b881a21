using Slingbrawl.Engine;

namespace Slingbrawl.Game.Tests;

/// <summary>A stand-in slingshot whose pouch holds something while <see cref="Holding"/> is set.</summary>
internal sealed class ScriptedSlingshot : Component, ISlingshot
{
    public bool Holding { get; set; }
    public bool HasObjectConnected => Holding;
    public bool HasHumanoidInChild => false;
    public bool HasReviveBallInChild => false;
    public int Released { get; private set; }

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
