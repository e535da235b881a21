using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The boss's attack effects: the jump attack's shock ring and dust, and the swing's sweep. The jump effect is made
/// to be turned −90° about x (its forward axis is the world's up then), as the attack places it.
/// </summary>
public static class BossEffects
{
    public const string JumpPath = "Effects/BossJumpParticle";
    public const string SwingPath = "Effects/BossSwingParticle";

    public static void Register(AssetStore assets)
    {
        assets.RegisterTemplate(JumpPath, BuildJump);
        assets.RegisterTemplate(SwingPath, BuildSwing);
    }

    private static SceneObject BuildJump()
    {
        var root = new SceneObject("BossJumpParticle");
        // A flat ring in the object's xy plane: flat on the ground once the object is turned -90 about x.
        var ring = new SceneObject("Ring") { LocalRotation = MathUtil.Euler(90f, 0f, 0f), LocalScale = new Vector3(1f, 0.05f, 1f) };
        ring.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material("ShockRing", Color.FromHex("#FFF2C8").WithAlpha(0.8f)) { Transparent = true, Unlit = true } });
        ring.AddComponent(new Wave { grow = 11f, duration = 0.45f });
        ring.SetParent(root, keepWorld: false);
        var dust = new SceneObject("Dust");
        ParticleSystem ps = dust.AddComponent<ParticleSystem>();
        ps.Duration = 0.6f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.2f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.8f;
        ps.SpeedMin = 4f;
        ps.SpeedMax = 9f;
        ps.SizeMin = 0.25f;
        ps.SizeMax = 0.5f;
        ps.Drag = 4f;
        ps.GravityModifier = 0.4f;
        ps.Spheres = true;
        ps.StartColors = Gradient.Of(Color.FromHex("#D9C7A6"), Color.FromHex("#F4EAD6"));
        ps.ColorOverLife = Gradient.FadeOut(Color.White, 0.4f);
        dust.SetParent(root, keepWorld: false);
        return root;
    }

    private static SceneObject BuildSwing()
    {
        var root = new SceneObject("BossSwingParticle");
        // Sparks fanning out in front of the boss: the system's up is the object's forward.
        var fan = new SceneObject("Fan") { LocalPosition = new Vector3(0f, 1.2f, 0.8f), LocalRotation = MathUtil.Euler(90f, 0f, 0f) };
        ParticleSystem ps = fan.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 36));
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 70f;
        ps.ShapeRadius = 0.4f;
        ps.LifetimeMin = 0.25f;
        ps.LifetimeMax = 0.5f;
        ps.SpeedMin = 8f;
        ps.SpeedMax = 14f;
        ps.SizeMin = 0.1f;
        ps.SizeMax = 0.2f;
        ps.Drag = 5f;
        ps.Streak = 0.06f;
        ps.StartColors = Gradient.Of(Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23F"));
        ps.ColorOverLife = Gradient.FadeOut(Color.White, 0.5f);
        fan.SetParent(root, keepWorld: false);
        var arc = new SceneObject("Arc") { LocalPosition = new Vector3(0f, 1.2f, 1.6f), LocalScale = new Vector3(4.5f, 0.04f, 1.2f) };
        arc.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, Material = new Material("SwingArc", Color.White.WithAlpha(0.55f)) { Transparent = true, Unlit = true } });
        arc.AddComponent(new Wave { grow = 1.3f, duration = 0.3f });
        arc.SetParent(root, keepWorld: false);
        return root;
    }

    /// <summary>Grows its object's width and fades its material over a short time (a shock ring, a sweep).</summary>
    private sealed class Wave : Component
    {
        public float grow = 10f;
        public float duration = 0.5f;
        private float t;
        private Vector3 start;
        private float alpha;

        protected override void Start()
        {
            start = Object.LocalScale;
            alpha = Object.GetComponent<MeshRenderer>()?.Material.Color.A ?? 1f;
        }

        protected override void Update()
        {
            t += Time.DeltaTime;
            float k = Math.Clamp(t / duration, 0f, 1f);
            float s = 1f + ((grow - 1f) * (1f - ((1f - k) * (1f - k))));
            Object.LocalScale = new Vector3(start.X * s, start.Y, start.Z * s);
            if (Object.GetComponent<MeshRenderer>() is { } r)
            {
                r.Material.Color = r.Material.Color.WithAlpha(alpha * (1f - k));
            }
        }
    }
}
