using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A burst of <see cref="UIParticle"/>s: each flies from a point in an inner ring to a point in an outer ring
/// around the system, in canvas units; every play draws new points.
/// </summary>
public sealed class UINewParticlesSystem : Component
{
    /// <summary>Builds one particle's image; a small gold disc when unset.</summary>
    public Func<SceneObject>? particleImageTemplate;
    public int amount = 1;
    public float scale = 1f;

    /// <summary>Range of a particle's life, seconds.</summary>
    public float minLifeTime = 0.6f;
    public float maxLifeTime = 1f;

    /// <summary>Ring of the spawn points and ring of the destinations, canvas units from the system.</summary>
    public float minRaidus1;
    public float minRaidus2;
    public float maxRaidus1 = 5f;
    public float maxRaidus2 = 5f;
    public float moveSpeed = 1f;
    public Gradient color = Gradient.Solid(Color.White);
    public AnimationCurve sizeCurve = AnimationCurve.Constant(1f);
    public AnimationCurve speedCurve = AnimationCurve.Constant(1f);

    public readonly List<UIParticle> particles = [];

    protected override void Start() => MakeParticles();

    private void MakeParticles()
    {
        if (particles.Count > 0)
        {
            return;
        }
        for (int i = 0; i < amount; i++)
        {
            SceneObject image = particleImageTemplate?.Invoke() ?? DefaultImage();
            image.SetParent(Object, keepWorld: false);
            UIParticle p = image.GetComponent<UIParticle>() ?? image.AddComponent<UIParticle>();
            p.lifeTime = Scene.CosmeticRandom.Range(minLifeTime, maxLifeTime);
            p.speed = moveSpeed;
            p.scale = scale;
            p.color = color;
            p.sizeCurve = sizeCurve;
            p.speedCurve = speedCurve;
            Aim(p);
            image.SetActive(false);
            particles.Add(p);
        }
    }

    private static SceneObject DefaultImage()
    {
        var o = new SceneObject("UIParticle");
        o.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        Image disc = o.AddComponent<Image>();
        disc.Color = UITheme.Accent;
        disc.Shape = ImageShape.Circle;
        disc.RaycastTarget = false;
        return o;
    }

    // The particles are children of the system, so their points are measured from its middle.
    private void Aim(UIParticle p)
    {
        p.spawnPoint = RandomPointInAnnulus(Vector2.Zero, minRaidus1, minRaidus2);
        p.destinationPoint = RandomPointInAnnulus(Vector2.Zero, maxRaidus1, maxRaidus2);
    }

    public void Play()
    {
        MakeParticles();
        foreach (UIParticle p in particles)
        {
            Aim(p);
            p.Play();
        }
    }

    /// <summary>
    /// A point between <paramref name="minRadius"/> and <paramref name="maxRadius"/> from <paramref name="origin"/>,
    /// in a random direction.
    /// </summary>
    public Vector2 RandomPointInAnnulus(Vector2 origin, float minRadius, float maxRadius)
    {
        GameRandom random = Scene.CosmeticRandom;
        // The direction comes from the point in the unit disc alone, so a burst spreads evenly around any origin
        // (the origin at zero included).
        Vector2 u;
        do
        {
            u = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
        }
        while (u.LengthSquared() > 1f || u.LengthSquared() < 1e-6f);
        return origin + (Vector2.Normalize(u) * random.Range(minRadius, maxRadius));
    }
}
