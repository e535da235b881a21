using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The scene's one set of aiming objects, kept across levels: the match adapter, the touch input, the gameplay
/// tap area and the trajectory preview.
/// </summary>
public static class AimingRig
{
    public const string Name = "Aiming";

    public static SceneObject Ensure(Scene scene)
    {
        if (scene.Find(Name) is { } existing)
        {
            return existing;
        }
        var rig = new SceneObject(Name);
        rig.AddComponent<SlingshotMatchAdapter>();
        rig.AddComponent<GameInput>();
        rig.AddComponent<UI_GameplayButton>();
        var preview = new SceneObject("TrajectoryPrediction");
        ObjectTrajectoryPrediction prediction = preview.AddComponent<ObjectTrajectoryPrediction>();
        // The launch's upward push sized to our short pouch, so the mark shows where the stickman comes down.
        (prediction.hYPushMultMin, prediction.hYPushMultMax) = SlingshotTemplate.PlayerLiftFactors();
        preview.SetParent(rig, keepWorld: false);
        scene.Add(rig);
        return rig;
    }
}
