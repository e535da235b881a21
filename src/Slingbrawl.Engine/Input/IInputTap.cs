namespace Slingbrawl.Engine;

/// <summary>
/// Sees the input exactly where the simulation reads it: once a frame, after the host has set it and before
/// anything steps, and around every physics step (a synthetic pointer moves between steps). A recorder reads it
/// there; a replay writes it there, so nothing the device does reaches the game.
/// </summary>
public interface IInputTap
{
    void BeforeFrame(Scene scene);

    void BeforePhysicsStep(Scene scene);

    void AfterPhysicsStep(Scene scene);
}
