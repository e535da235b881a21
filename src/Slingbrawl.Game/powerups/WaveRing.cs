using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>A flat ring that widens from <see cref="from"/> to <see cref="to"/> times its size while it fades out.</summary>
public sealed class WaveRing : Component
{
    public float from = 0.2f;
    public float to = 1f;

    /// <summary>Seconds the wave takes.</summary>
    public float duration = 0.8f;

    private Vector3 size;
    private float elapsed;
    private MeshRenderer? look;
    private Color color;

    protected override void Awake()
    {
        size = Object.LocalScale;
        look = GetComponent<MeshRenderer>();
        color = look?.Material.Color ?? Color.White;
        Object.LocalScale = new Vector3(size.X * from, size.Y, size.Z * from);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        float k = Math.Clamp(elapsed / duration, 0f, 1f);
        float f = MathUtil.Lerp(from, to, k);
        Object.LocalScale = new Vector3(size.X * f, size.Y, size.Z * f);
        if (look != null)
        {
            look.Material.Color = color.WithAlpha(color.A * (1f - k));
        }
    }
}
