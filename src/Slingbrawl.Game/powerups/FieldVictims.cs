using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>Whose body a collider belongs to: the stickman on it, or the owner of the limb it is.</summary>
internal static class FieldVictims
{
    public static Humanoid? Of(SceneObject o) => o.GetComponent<Humanoid>() ?? o.GetComponent<StickmanBodyPart>()?.humaniodComponent;
}
