using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// A camera as it stood when a frame was collected: a draw list holds this instead of the camera, so the list can
/// be drawn while the scene already steps the next frame.
/// </summary>
public readonly record struct CameraView(Matrix4x4 ViewMatrix, Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float FieldOfView, float Near, float Far)
{
    public static CameraView Of(Camera camera)
    {
        SceneObject o = camera.Object;
        return new CameraView(camera.ViewMatrix, o.Position, o.Forward, o.Right, o.Up, camera.FieldOfView, camera.Near, camera.Far);
    }
}
