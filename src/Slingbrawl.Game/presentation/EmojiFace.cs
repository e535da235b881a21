/*
 * Draws an emoji face from simple meshes and lines, rebuilt on each draw so that it keeps facing
 * the camera. Awake registers the face with the scene and notes the time, from which Draw works
 * out the pop-in and the bobbing. Draw first stores the face's centre, axes and radius in fields,
 * then draws the ball, and only then calls DrawFeatures, because the drawing helpers read those
 * fields. Feature positions, sizes and line widths are given in face radii, so the whole face
 * scales together. The line helpers share one point buffer, which each of them refills from the
 * start.
 */
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// A round cartoon face floating above its object and always turned to the camera: a shaded ball with the
/// expression's eyes, brows and mouth drawn as dots and strokes on its camera side. It pops in when it appears
/// and bobs gently while it shows.
/// </summary>
public sealed class EmojiFace : Component, IDrawable
{
    /// <summary>
    /// Read on each draw and not in Awake, so it can be set after the component is added, as
    /// EmojiTemplates does, or changed while the face shows.
    /// </summary>
    public EmojiExpression Expression;

    /// <summary>Radius of the face at scale 1, units.</summary>
    public float radius = 0.25f;

    /// <summary>Height of the face's centre above the object at scale 1, units (it floats clear of the head).</summary>
    public float lift = 0.35f;

    /// <summary>Seconds of the pop-in.</summary>
    public float popTimer = 0.25f;

    public Color faceColor = Color.FromHex("#FFCE3A");
    public Color featureColor = Color.FromHex("#3A2414");

    private static readonly Color Tongue = Color.FromHex("#FF4D5E");
    private static readonly Color Tear = Color.FromHex("#4FB6FF");
    private static readonly Color Heart = Color.FromHex("#FF2E63");
    private static readonly Color Glasses = Color.FromHex("#16161E");

    /// <summary>
    /// Scratch space for one line at a time. The longest user, HeartEye, fills 17 entries; a helper
    /// with more than 39 segments would run past the end.
    /// </summary>
    private readonly Vector3[] points = new Vector3[40];
    private double shownAt;

    // The face's frame while drawing: centre, the side turned to the camera, and the screen's right and up.
    private Vector3 centre, toCamera, right, up;
    /// <summary>
    /// Current radius in world units, with the object's scale and the pop-in already applied.
    /// </summary>
    private float r;

    protected override void Awake()
    {
        Scene.RegisterDrawable(this);
        // The pop-in counts from here and nothing else resets it, so it plays once per component.
        shownAt = Time.Time;
    }

    protected override void OnDestroy() => Scene.UnregisterDrawable(this);

    /// <summary>Size factor of the pop-in: past full size and back over <see cref="popTimer"/>.</summary>
    public float PopScale(float age)
    {
        // A zero or negative popTimer shows the face at full size at once and also keeps the
        // division below from running with zero.
        if (popTimer <= 0f || age >= popTimer)
        {
            return 1f;
        }
        float t = age / popTimer;
        // Rises to 1.2 over the first 60 % of the time, then settles to 1. With popTimer 0.25, an
        // age of 0.075 s gives 0.6, 0.15 s gives the peak of 1.2 and 0.2 s gives 1.1.
        return t < 0.6f ? MathUtil.Lerp(0f, 1.2f, t / 0.6f) : MathUtil.Lerp(1.2f, 1f, (t - 0.6f) / 0.4f);
    }

    public void Draw(DrawList list)
    {
        Camera? cam = list.Camera;
        // The subtraction is done in double and only the small result becomes a float, so the
        // animation stays smooth late in a long session.
        float age = (float)(Time.Time - shownAt);
        // Only the X scale is used, so the face stays round even on an unevenly scaled object.
        float scale = Object.LossyScale.X;
        r = radius * scale * PopScale(age);
        // At age zero the pop-in factor is 0, so there is nothing to draw yet.
        if (r <= 1e-4f)
        {
            return;
        }
        // The lift ignores the pop-in factor, so the face grows in place instead of rising from
        // the object. The bob is 4 % of the unpopped radius, 0.01 units at the defaults, with a
        // period of about 2.1 s.
        centre = Object.Position + (Vector3.UnitY * ((lift * scale) + (MathF.Sin(age * 3f) * 0.04f * radius * scale)));
        if (cam != null)
        {
            toCamera = MathUtil.NormalizeOrZero(cam.Object.Position - centre);
            // Taking the camera's own axes keeps the features level on the screen even when the
            // camera is tilted.
            right = cam.Object.Right;
            up = cam.Object.Up;
        }
        else
        {
            toCamera = -Vector3.UnitZ;
            right = Vector3.UnitX;
            up = Vector3.UnitY;
        }
        // The direction is zero when the camera sits at the face's centre; there is then no camera
        // side to draw on.
        if (toCamera == Vector3.Zero)
        {
            return;
        }
        // The angry face has a fixed orange and ignores faceColor.
        Color face = Expression == EmojiExpression.Angry ? Color.FromHex("#FF7A3A") : faceColor;
        list.AddMesh(new MeshDraw(Mesh.SphereSmooth, Matrix4x4.CreateScale(2f * r) * Matrix4x4.CreateTranslation(centre), face,
            Outline: 0.06f * r, OutlineColor: featureColor, Unlit: true));
        DrawFeatures(list);
    }

    /// <summary>
    /// The features lie on a flat plane 1.04 radii from the centre towards the camera, just in
    /// front of the ball, so it does not cover them. A value outside the enumeration matches no
    /// case and leaves a bare ball.
    /// </summary>
    private void DrawFeatures(DrawList list)
    {
        const float eyeX = 0.33f, eyeY = 0.2f, stroke = 0.12f;
        switch (Expression)
        {
            case EmojiExpression.Grin:
                Eyes(list, 0.2f);
                // Angles between 180 and 360 trace the lower half of the ellipse, which reads as a
                // smile: the ends sit at y -0.19 and the middle at -0.47. The sad mouths use
                // angles between 0 and 180 and so curve the other way.
                Arc(list, 0f, -0.05f, 0.5f, 0.42f, 200f, 340f, stroke, featureColor);
                break;
            case EmojiExpression.Laugh:
                Arc(list, -eyeX, eyeY - 0.05f, 0.15f, 0.13f, 20f, 160f, stroke, featureColor);
                Arc(list, eyeX, eyeY - 0.05f, 0.15f, 0.13f, 20f, 160f, stroke, featureColor);
                OpenMouth(list);
                break;
            case EmojiExpression.Wink:
                Dot(list, -eyeX, eyeY, 0.2f, featureColor);
                Arc(list, eyeX, eyeY - 0.05f, 0.15f, 0.13f, 20f, 160f, stroke, featureColor);
                Arc(list, 0f, -0.05f, 0.48f, 0.4f, 205f, 335f, stroke, featureColor);
                Dot(list, 0.16f, -0.5f, 0.2f, Tongue);
                break;
            case EmojiExpression.Cool:
                Stroke(list, -0.58f, eyeY, -0.1f, eyeY, 0.3f, Glasses);
                Stroke(list, 0.1f, eyeY, 0.58f, eyeY, 0.3f, Glasses);
                Stroke(list, -0.12f, eyeY + 0.08f, 0.12f, eyeY + 0.08f, 0.07f, Glasses);
                Arc(list, 0.08f, -0.12f, 0.36f, 0.3f, 215f, 330f, stroke, featureColor);
                break;
            case EmojiExpression.Love:
                HeartEye(list, -eyeX, eyeY);
                HeartEye(list, eyeX, eyeY);
                Arc(list, 0f, -0.05f, 0.48f, 0.4f, 200f, 340f, stroke, featureColor);
                break;
            case EmojiExpression.Frown:
                Eyes(list, 0.2f);
                Arc(list, 0f, -0.6f, 0.36f, 0.26f, 25f, 155f, stroke, featureColor);
                break;
            case EmojiExpression.Cry:
                Eyes(list, 0.18f);
                // The inner ends of the brows are higher than the outer ones, 0.5 against 0.42,
                // which looks sad. The angry brows slope the opposite way, from 0.52 down to 0.34.
                Stroke(list, -0.5f, eyeY + 0.22f, -0.2f, eyeY + 0.3f, 0.08f, featureColor);
                Stroke(list, 0.5f, eyeY + 0.22f, 0.2f, eyeY + 0.3f, 0.08f, featureColor);
                Arc(list, 0f, -0.62f, 0.34f, 0.24f, 25f, 155f, stroke, featureColor);
                Drop(list, -eyeX - 0.02f, -0.12f);
                Drop(list, eyeX + 0.02f, -0.22f);
                break;
            case EmojiExpression.Angry:
                Eyes(list, 0.18f);
                Stroke(list, -0.55f, eyeY + 0.32f, -0.14f, eyeY + 0.14f, 0.1f, featureColor);
                Stroke(list, 0.55f, eyeY + 0.32f, 0.14f, eyeY + 0.14f, 0.1f, featureColor);
                Arc(list, 0f, -0.62f, 0.3f, 0.16f, 30f, 150f, stroke, featureColor);
                break;
            case EmojiExpression.Shocked:
                Eyes(list, 0.26f);
                Ring(list, 0f, -0.38f, 0.17f, 0.2f, stroke, featureColor);
                break;
            case EmojiExpression.Dizzy:
                Cross(list, -eyeX, eyeY);
                Cross(list, eyeX, eyeY);
                Wave(list);
                break;
        }
    }

    // A point on the face's camera side, (x, y) in face radii from its centre as the screen shows it.
    private Vector3 P(float x, float y) => centre + (toCamera * (r * 1.04f)) + (right * (x * r)) + (up * (y * r));

    private void Eyes(DrawList list, float size)
    {
        Dot(list, -0.33f, 0.2f, size, featureColor);
        Dot(list, 0.33f, 0.2f, size, featureColor);
    }

    private void Dot(DrawList list, float x, float y, float size, Color color) =>
        list.AddMesh(new MeshDraw(Mesh.Sphere, Matrix4x4.CreateScale(size * r) * Matrix4x4.CreateTranslation(P(x, y)), color, Unlit: true));

    /// <summary>
    /// The order of the matrices matters: the ball is stretched along its own y axis first, then
    /// turned so that axis follows the screen's up, then moved into place.
    /// </summary>
    private void Drop(DrawList list, float x, float y) =>
        list.AddMesh(new MeshDraw(Mesh.Sphere, Matrix4x4.CreateScale(0.13f * r, 0.22f * r, 0.13f * r) * LookAtScreen() * Matrix4x4.CreateTranslation(P(x, y)), Tear, Unlit: true));

    // Turns a local shape so its y axis is the screen's up.
    private Matrix4x4 LookAtScreen() => new(
        right.X, right.Y, right.Z, 0f,
        up.X, up.Y, up.Z, 0f,
        toCamera.X, toCamera.Y, toCamera.Z, 0f,
        0f, 0f, 0f, 1f);

    private void Stroke(DrawList list, float x0, float y0, float x1, float y1, float width, Color color)
    {
        points[0] = P(x0, y0);
        points[1] = P(x1, y1);
        list.AddLine(points.AsSpan(0, 2), width * r, color);
    }

    /// <summary>An elliptic arc, angles in degrees counter-clockwise from the face's right.</summary>
    private void Arc(DrawList list, float cx, float cy, float rx, float ry, float fromDeg, float toDeg, float width, Color color)
    {
        // 12 segments need 13 points, so the loop includes n and both end angles are hit exactly.
        // From 200 to 340 degrees, i = 6 gives 270, the lowest point of a smile.
        const int n = 12;
        for (int i = 0; i <= n; i++)
        {
            float a = MathUtil.Lerp(fromDeg, toDeg, i / (float)n) * MathUtil.Deg2Rad;
            points[i] = P(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }
        list.AddLine(points.AsSpan(0, n + 1), width * r, color);
    }

    /// <summary>
    /// A full turn puts the last point on the first, which closes the line.
    /// </summary>
    private void Ring(DrawList list, float cx, float cy, float rx, float ry, float width, Color color) =>
        Arc(list, cx, cy, rx, ry, 0f, 360f, width, color);

    private void OpenMouth(DrawList list)
    {
        // A wide open D: the lip line across, the jaw's curve under it, the tongue inside.
        Arc(list, 0f, -0.12f, 0.42f, 0.4f, 180f, 360f, 0.14f, featureColor);
        // Reaches 0.02 beyond each end of the jaw's curve, so the corners of the mouth join up.
        Stroke(list, -0.44f, -0.12f, 0.44f, -0.12f, 0.12f, featureColor);
        Dot(list, 0f, -0.38f, 0.24f, Tongue);
    }

    /// <summary>
    /// Traces the well-known heart curve over one full turn. The factor 0.011 shrinks it to face
    /// radii: x reaches 16 * 0.011 = 0.176 to either side, the notch lies 0.055 above the centre
    /// and the tip 0.187 below it.
    /// </summary>
    private void HeartEye(DrawList list, float cx, float cy)
    {
        const int n = 16;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n * MathF.Tau;
            float s = MathF.Sin(t);
            float hx = 16f * s * s * s;
            float hy = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
            points[i] = P(cx + (hx * 0.011f), cy + (hy * 0.011f));
        }
        list.AddLine(points.AsSpan(0, n + 1), 0.13f * r, Heart);
    }

    private void Cross(DrawList list, float cx, float cy)
    {
        Stroke(list, cx - 0.12f, cy - 0.12f, cx + 0.12f, cy + 0.12f, 0.09f, featureColor);
        Stroke(list, cx - 0.12f, cy + 0.12f, cx + 0.12f, cy - 0.12f, 0.09f, featureColor);
    }

    /// <summary>
    /// Two full sine periods across the mouth, sampled every 60 degrees. The samples miss the exact
    /// crests, so the line swings about 0.061 to each side rather than 0.07.
    /// </summary>
    private void Wave(DrawList list)
    {
        const int n = 12;
        for (int i = 0; i <= n; i++)
        {
            float x = MathUtil.Lerp(-0.36f, 0.36f, i / (float)n);
            points[i] = P(x, -0.42f + (0.07f * MathF.Sin(i / (float)n * MathF.Tau * 2f)));
        }
        list.AddLine(points.AsSpan(0, n + 1), 0.1f * r, featureColor);
    }
}
