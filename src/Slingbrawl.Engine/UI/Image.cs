namespace Slingbrawl.Engine;

/// <summary>A coloured shape: rounded rectangle, circle or built-in icon, optionally filled part-way.</summary>
public sealed class Image : UIElement
{
    public Color Color = Color.White;
    public float CornerRadius;
    public ImageShape Shape = ImageShape.Rect;

    /// <summary>Icon drawn over the shape (or alone with <see cref="ImageShape.Icon"/>).</summary>
    public UIIcon Icon = UIIcon.None;

    /// <summary>An icon added by content, by name (<see cref="IconLibrary"/>); drawn instead of <see cref="Icon"/> when set.</summary>
    public string? IconName;
    public Color IconColor = Color.White;

    /// <summary>Icon size as a fraction of the rectangle's shorter side.</summary>
    public float IconScale = 0.6f;

    public FillMethod FillMethod = FillMethod.None;
    public float FillAmount = 1f;

    public float OutlineWidth;
    public Color OutlineColor = UITheme.Outline;

    /// <summary>A darker copy drawn this far below (canvas units): the chunky raised look of buttons and panels.</summary>
    public float ShadowDepth;

    protected internal override void Paint(UIPaint p)
    {
        UIRect r = p.Rect;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (Shape != ImageShape.Icon)
        {
            if (ShadowDepth > 0f)
            {
                p.Box(r with { Y = r.Y + (ShadowDepth * p.Scale) }, Color * 0.7f, Shape == ImageShape.Circle ? r.Width / 2f / p.Scale : CornerRadius);
            }
            if (Shape == ImageShape.Circle || FillMethod == FillMethod.Radial)
            {
                p.Circle(r, Color, FillMethod == FillMethod.Radial ? fill : 1f);
            }
            else
            {
                UIRect filled = FillMethod switch
                {
                    FillMethod.Horizontal => r with { Width = r.Width * fill },
                    FillMethod.Vertical => new UIRect(r.X, r.Bottom - (r.Height * fill), r.Width, r.Height * fill),
                    _ => r,
                };
                if (filled.Width > 0f && filled.Height > 0f)
                {
                    p.Box(filled, Color, Math.Min(CornerRadius, Math.Min(filled.Width, filled.Height) / 2f / p.Scale));
                }
            }
            if (OutlineWidth > 0f)
            {
                p.Outline(r, OutlineColor, OutlineWidth, CornerRadius);
            }
        }
        IconShape? named = ResolveIcon();
        if (Icon != UIIcon.None || named != null)
        {
            float side = Math.Min(r.Width, r.Height) * (Shape == ImageShape.Icon ? 1f : IconScale);
            var box = new UIRect(r.Center.X - (side / 2f), r.Center.Y - (side / 2f), side, side);
            Color ink = Shape == ImageShape.Icon ? Color : IconColor;
            if (named != null)
            {
                p.Icon(box, named, ink);
            }
            else
            {
                p.Icon(box, Icon, ink);
            }
        }
    }

    private IconShape? resolved;
    private string? resolvedName;
    private bool warned;

    // Looked up once per name; a name the content does not have is said once in the log and draws nothing.
    private IconShape? ResolveIcon()
    {
        if (string.IsNullOrEmpty(IconName))
        {
            return null;
        }
        if (IconName != resolvedName)
        {
            resolvedName = IconName;
            resolved = Object.Scene == null ? null : IconLibrary.Find(Scene.Assets, IconName);
            warned = false;
        }
        if (resolved == null && !warned)
        {
            warned = true;
            Log.Warning($"{Object.Name}: no icon named '{IconName}'");
        }
        return resolved;
    }
}
