using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A side's delivery point: the items delivered here, the floating counter and the final text.</summary>
public sealed class HomeBase : Component
{
    /// <summary>Where the camera ends when this base wins.</summary>
    public SceneObject? finishCamPos;

    /// <summary>Inactive until the base wins.</summary>
    public SceneObject? fireWorks;

    /// <summary>The delivery counter.</summary>
    public HomeBaseText? text;

    /// <summary>The final text, inactive during play.</summary>
    public HomeBaseText? finalText;
    public MeshRenderer? teamBaseMesh;

    /// <summary>True for the player's base.</summary>
    public bool isFriend;

    /// <summary>Item objects delivered here, in delivery order.</summary>
    public List<SceneObject> FoodOnBase = [];

    public void FinalText()
    {
        text?.Object.SetActive(false);
        if (finalText != null)
        {
            finalText.Object.SetActive(true);
            finalText.PopUpAnim();
        }
    }

    public void StartFireWorks()
    {
        if (fireWorks != null)
        {
            fireWorks.SetActive(true);
            EffectSpawner.Report(Scene, "Fireworks", fireWorks.Position);
        }
    }
}
