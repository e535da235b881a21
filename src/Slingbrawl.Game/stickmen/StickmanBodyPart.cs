using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A limb of a stickman: forwards its contacts and triggers to the stickman that owns it.</summary>
public sealed class StickmanBodyPart : Component
{
#pragma warning disable IDE1006
    public Humanoid? humaniodComponent;
#pragma warning restore IDE1006

    protected override void OnContactEnter(Contact contact)
    {
        if (humaniodComponent != null && humaniodComponent.IsActiveAndEnabled)
        {
            humaniodComponent.CheckCollision(contact.OtherObject, Object);
        }
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        if (humaniodComponent != null && humaniodComponent.IsActiveAndEnabled)
        {
            humaniodComponent.DeferTrigger(other.Object);
        }
    }
}
