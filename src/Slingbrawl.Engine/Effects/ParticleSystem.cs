using System.Numerics;

namespace Slingbrawl.Engine;

/// <summary>
/// Small unlit particles simulated on game time: bursts and a continuous rate, started from a shape with a
/// speed, pulled by gravity and slowed by drag, sized and coloured over their life by a curve and a gradient.
/// Drawn as camera-facing quads or tiny spheres; <see cref="Streak"/> adds a velocity-aligned line per
/// particle (fireworks). A fixed pool of <see cref="MaxParticles"/>: nothing is allocated while it runs.
/// Random draws come from the scene's seeded source, so effects replay identically.
/// </summary>
public sealed class ParticleSystem : Component, IDrawable
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
        public float Angle;
        public float Spin;
    }

    private Particle[] particles = [];
    private int alive;
    private float cycleTime;
    private float rateDebt;
    private bool playing;
    private readonly Vector3[] streak = new Vector3[2];

    public int MaxParticles = 200;

    /// <summary>Seconds of one cycle; bursts repeat each cycle while looping.</summary>
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnAwake = true;

    /// <summary>Particles a second while playing.</summary>
    public float RateOverTime;
    public List<ParticleBurst> Bursts { get; } = [];

    public float LifetimeMin = 0.6f, LifetimeMax = 1f;
    public float SpeedMin = 2f, SpeedMax = 4f;
    public float SizeMin = 0.1f, SizeMax = 0.2f;

    /// <summary>Start colours are drawn at random along this gradient (confetti); a solid gradient gives one colour.</summary>
    public Gradient StartColors = Gradient.Solid(Color.White);

    /// <summary>Multiplies the start colour over the normalised life.</summary>
    public Gradient ColorOverLife = Gradient.FadeOut(Color.White);

    /// <summary>Multiplies the size over the normalised life.</summary>
    public AnimationCurve SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0.3f);

    /// <summary>Times world gravity (9.81 down).</summary>
    public float GravityModifier;

    /// <summary>Fraction of the speed lost per second.</summary>
    public float Drag;

    public ParticleShape Shape = ParticleShape.Sphere;
    public float ShapeRadius = 0.1f;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Spin, degrees a second, drawn from ± this.</summary>
    public float SpinSpeed;

    /// <summary>Draw each particle as a tiny sphere instead of a camera-facing square.</summary>
    public bool Spheres;

    /// <summary>When above zero, a line from each particle back along its velocity for this many seconds.</summary>
    public float Streak;

    /// <summary>Particles stay where they were emitted (true) or move with the object (false).</summary>
    public bool WorldSpace = true;

    public int AliveCount => alive;
    public bool IsPlaying => playing;

    /// <summary>Playing, or particles still in the air.</summary>
    public bool IsAlive => playing || alive > 0;

    protected internal override void Awake()
    {
        Scene.RegisterDrawable(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDestroy() => Scene.UnregisterDrawable(this);

    // A copy starts with no particles in the air (the count of the living ones belongs to the original's pool).
    protected internal override void OnCloned(Component original)
    {
        particles = [];
        alive = 0;
    }

    public void Play()
    {
        playing = true;
        cycleTime = 0f;
        rateDebt = 0f;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; particles in the air live out their life (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
        {
            alive = 0;
        }
    }

    public void Clear() => alive = 0;

    /// <summary>Emits <paramref name="count"/> particles now (up to the pool size).</summary>
    public void Emit(int count)
    {
        if (particles.Length != MaxParticles)
        {
            var next = new Particle[MaxParticles];
            Array.Copy(particles, next, Math.Min(alive, MaxParticles));
            alive = Math.Min(alive, MaxParticles);
            particles = next;
        }
        GameRandom rnd = Scene.CosmeticRandom;
        Matrix4x4 world = Object.WorldMatrix;
        Quaternion rot = Object.Rotation;
        for (int i = 0; i < count && alive < particles.Length; i++)
        {
            Vector3 dir = Direction(rnd);
            Vector3 local = ShapeRadius > 0f ? rnd.InsideUnitSphere() * ShapeRadius : Vector3.Zero;
            ref Particle p = ref particles[alive++];
            p.Position = WorldSpace ? Vector3.Transform(local, world) : local;
            p.Velocity = (WorldSpace ? Vector3.Transform(dir, rot) : dir) * rnd.Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Life = Math.Max(0.01f, rnd.Range(LifetimeMin, LifetimeMax));
            p.Size = rnd.Range(SizeMin, SizeMax);
            p.Color = StartColors.Evaluate(rnd.Value);
            p.Angle = rnd.Range(0f, 360f);
            p.Spin = SpinSpeed == 0f ? 0f : rnd.Range(-SpinSpeed, SpinSpeed);
        }
    }

    private Vector3 Direction(GameRandom rnd)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
                {
                    float a = rnd.Range(0f, ConeAngle) * MathUtil.Deg2Rad, b = rnd.Range(0f, 2f * MathF.PI);
                    return new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
                }
            case ParticleShape.Hemisphere:
                {
                    Vector3 d = OnSphere(rnd);
                    return d with { Y = MathF.Abs(d.Y) };
                }
            default:
                return OnSphere(rnd);
        }
    }

    private static Vector3 OnSphere(GameRandom rnd)
    {
        for (int i = 0; i < 8; i++)
        {
            Vector3 v = rnd.InsideUnitSphere();
            float l = v.Length();
            if (l > 1e-3f)
            {
                return v / l;
            }
        }
        return Vector3.UnitY;
    }

    private void EmitBursts(float from, float to)
    {
        foreach (ParticleBurst b in Bursts)
        {
            if (b.Time > from && b.Time <= to)
            {
                Emit(b.Count);
            }
        }
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the simulation (the frame does this; tools and tests may too).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (playing)
        {
            float before = cycleTime;
            cycleTime += dt;
            EmitBursts(before, Math.Min(cycleTime, Duration));
            rateDebt += RateOverTime * dt;
            int n = (int)rateDebt;
            if (n > 0)
            {
                rateDebt -= n;
                Emit(n);
            }
            if (cycleTime >= Duration)
            {
                if (Looping)
                {
                    cycleTime -= Duration;
                    EmitBursts(-1f, cycleTime);
                }
                else
                {
                    playing = false;
                }
            }
        }
        Vector3 gravity = new(0f, -9.81f * GravityModifier * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    public void Draw(DrawList list)
    {
        if (alive == 0)
        {
            return;
        }
        Quaternion facing = list.Camera != null ? list.Camera.Object.Rotation : Quaternion.Identity;
        Matrix4x4 local = WorldSpace ? Matrix4x4.Identity : Object.WorldMatrix;
        Mesh mesh = Spheres ? Mesh.Sphere : Mesh.Quad;
        for (int i = 0; i < alive; i++)
        {
            ref Particle p = ref particles[i];
            float u = p.Age / p.Life;
            float size = p.Size * SizeOverLife.Evaluate(u);
            Color over = ColorOverLife.Evaluate(u);
            var c = new Color(p.Color.R * over.R, p.Color.G * over.G, p.Color.B * over.B, p.Color.A * over.A);
            Vector3 pos = Vector3.Transform(p.Position, local);
            Quaternion spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathUtil.Deg2Rad);
            Matrix4x4 m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Spheres ? spin : spin * facing) * Matrix4x4.CreateTranslation(pos);
            list.AddMesh(new MeshDraw(mesh, m, c, Unlit: true, Transparent: c.A < 0.999f));
            if (Streak > 0f)
            {
                streak[0] = pos;
                streak[1] = pos - (Vector3.TransformNormal(p.Velocity, local) * Streak);
                list.AddLine(streak, size * 0.5f, c, c.WithAlpha(0f));
            }
        }
    }
}
