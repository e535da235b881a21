using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One image flying across the screen (a coin to the money bar): from its spawn point to its destination, in
/// canvas units, sized and coloured over its life by curves, then it switches itself off where it started.
/// </summary>
public sealed class UIParticle : Component
{
    public Vector2 spawnPoint;
    public Vector2 destinationPoint;

    /// <summary>Seconds of one flight.</summary>
    public float lifeTime = 1f;
    public float speed = 1f;
    public float scale = 1f;
    public Gradient color = Gradient.Solid(Color.White);
    public AnimationCurve sizeCurve = AnimationCurve.Constant(1f);

    /// <summary>Share of the way covered over the normalised life (times the life's share, clamped to 1).</summary>
    public AnimationCurve speedCurve = AnimationCurve.Constant(1f);

    private Sequence? flight;

    private RectTransform Rect => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public bool IsPlaying => flight is { IsRunning: true };

    public void Play()
    {
        Rect.AnchoredPosition = spawnPoint;
        Object.SetActive(true);
        StopSequence(flight);
        flight = StartSequence(Fly());
    }

    private IEnumerator Fly()
    {
        float elapsed = 0f;
        while (elapsed < lifeTime)
        {
            float u = lifeTime <= 0f ? 1f : elapsed / lifeTime;
            float s = sizeCurve.Evaluate(u) * scale;
            Object.LocalScale = new Vector3(s, s, 1f);
            Paint(color.Evaluate(u));
            Rect.AnchoredPosition = spawnPoint + ((destinationPoint - spawnPoint) * Math.Clamp(speedCurve.Evaluate(u) * u, 0f, 1f));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        flight = null;
        Object.SetActive(false);
        Rect.AnchoredPosition = spawnPoint;
        Object.LocalScale = Vector3.One;
        Paint(color.Evaluate(0f));
    }

    private void Paint(Color c)
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Color = c;
        }
    }
}
