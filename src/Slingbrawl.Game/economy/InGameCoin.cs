using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// One thrown coin: it spins while it flies and lies, then after 1.5 s rises, speeds up its spin, fades to white
/// and shrinks away over a second. The first coin of a throw tells the money manager when it is gone, so the
/// earnings bar counts up as the coins vanish.
/// </summary>
public sealed class InGameCoin : Component
{
    public SceneObject? coinTransform;

    /// <summary>Not read: the coin's collider only lets it land.</summary>
    public Collider? coinCollider;
    public Rigidbody? coinRb;

    /// <summary>Spin per axis, times <see cref="rotationSpeed"/> degrees per second.</summary>
    public Vector3 rotationDirection;
    public float rotationSpeed = 10f;

    /// <summary>Upward drift while vanishing, units per second.</summary>
    public float moveUpSpeed = 1f;

    /// <summary>Added to <see cref="moveUpSpeed"/> once per frame while vanishing.</summary>
    public float moveUpSpeedIncrement = 0.1f;

    /// <summary>Added to <see cref="rotationSpeed"/> once per frame while vanishing.</summary>
    public float rotationSpeedIncrementor = 0.5f;

    /// <summary>Length of the vanishing, seconds.</summary>
    public float isTouchedAnimTimer = 1f;
    public Color targetFadeColor = Color.White;
    public Vector3 startScale;
    public Color startColor;
    public float animStartTimer;

    /// <summary>Life before vanishing begins, seconds.</summary>
    public float timerToDisappearStart = 1.5f;
    public float timerToDisappear;
    public MeshRenderer? coinMesh;
    public bool startDisappearing;
    public bool isMain;
    public bool fadeColor;

    private Vector3 angles;

    protected override void Awake()
    {
        startScale = Object.LocalScale;
        if (fadeColor && coinMesh != null)
        {
            startColor = coinMesh.Material.Color;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        angles += rotationDirection * rotationSpeed * dt;
        if (coinTransform != null)
        {
            coinTransform.LocalRotation = MathUtil.Euler(angles) * MathUtil.Euler(90f, 0f, 0f);
        }
        if (!startDisappearing)
        {
            timerToDisappear += dt;
            if (timerToDisappear >= timerToDisappearStart)
            {
                startDisappearing = true;
            }
            return;
        }
        if (coinRb != null && !coinRb.IsKinematic)
        {
            // It rises by itself now: no gravity and nothing to bump into.
            coinRb.UseGravity = false;
            coinRb.IsKinematic = true;
        }
        rotationSpeed += rotationSpeedIncrementor;
        moveUpSpeed += moveUpSpeedIncrement;
        Object.Position += Vector3.UnitY * moveUpSpeed * dt;
        animStartTimer += dt;
        if (animStartTimer < isTouchedAnimTimer)
        {
            float k = Math.Clamp(animStartTimer / isTouchedAnimTimer, 0f, 1f);
            if (fadeColor && coinMesh != null)
            {
                coinMesh.Material.Color = Color.Lerp(startColor, targetFadeColor, k);
            }
            Object.LocalScale = startScale * (1f - k);
            return;
        }
        if (isMain)
        {
            Scene.Instance<MoneyManager>()?.AddMoneyInGame();
        }
        Scene.Destroy(Object);
    }
}
