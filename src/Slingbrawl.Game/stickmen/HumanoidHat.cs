using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

/// <summary>
/// The hats a figure can wear, by key, hung on the hat holder at the top of its head: at most one is shown. It
/// also plays the store's preview of a newly won hat (grow in, shrink away).
/// </summary>
public sealed class HumanoidHat : Component
{
    public List<HatKeyObject> hats = [];
    public Dictionary<string, HatKeyObject> hatDictionary = new(StringComparer.Ordinal);
    public HatBody? selectedHatBody;

    /// <summary>The hat a preview shows by default.</summary>
    public string selectedHatKey = OutfitCatalogue.HatBase;

    /// <summary>The hat of the new-item preview; empty when none.</summary>
    public string newItemKey = "";
    public int selectedHatIndex;

    /// <summary>The node the hats hang on; it is what the preview scales.</summary>
    public SceneObject? hatHolder;

    public Wardrobe? wardrobe;

    /// <summary>Seconds of the new-item hat's growth.</summary>
    public float showHatTimer = 1.5f;

    private float grayAmount;
    private Sequence? scaleSequence;

    public string? ShownKey => selectedHatBody?.key;

    /// <summary>Puts a hat component on <paramref name="root"/> with its holder under <paramref name="anchor"/>, listing every hat of the wardrobe.</summary>
    public static HumanoidHat AddTo(SceneObject root, SceneObject anchor, Wardrobe? wardrobe)
    {
        var holder = new SceneObject("Hats");
        holder.SetParent(anchor, keepWorld: false);
        var hat = new HumanoidHat { hatHolder = holder, wardrobe = wardrobe };
        if (wardrobe != null)
        {
            foreach (string key in wardrobe.HatKeys)
            {
                hat.hats.Add(new HatKeyObject { key = key });
            }
        }
        hat.FillDictionary();
        root.AddComponent(hat);
        return hat;
    }

    protected override void Awake() => FillDictionary();

    protected override void OnCloned(Component original)
    {
        hats = [.. hats.Select(e => new HatKeyObject { key = e.key, hatObject = e.hatObject == null ? null : hatHolder?.FindChild(e.hatObject.Name) })];
        hatDictionary = new Dictionary<string, HatKeyObject>(StringComparer.Ordinal);
        FillDictionary();
        scaleSequence = null;
    }

    private void FillDictionary()
    {
        hatDictionary.Clear();
        foreach (HatKeyObject e in hats)
        {
            hatDictionary.TryAdd(e.key, e);
        }
    }

    public void SelectHat(string key)
    {
        if (key != null && hatDictionary.TryGetValue(key, out HatKeyObject? e))
        {
            Show(e);
        }
    }

    public void SelectHatByIndex(int index)
    {
        if (index >= 0 && index < hats.Count)
        {
            Show(hats[index]);
        }
    }

    public void UpdateHatGrayScale(float value)
    {
        grayAmount = value;
        selectedHatBody?.SetHatBodyGray(value);
    }

    private bool Show(HatKeyObject entry)
    {
        HideAll(entry);
        if (!Ensure(entry))
        {
            return false;
        }
        entry.hatObject!.SetActive(true);
        selectedHatBody = entry.hatObject.GetComponent<HatBody>();
        selectedHatIndex = hats.IndexOf(entry);
        selectedHatBody?.SetHatBodyGray(grayAmount);
        return true;
    }

    private void HideAll(HatKeyObject? except)
    {
        foreach (HatKeyObject e in hats)
        {
            if (e != except && e.hatObject is { IsDestroyed: false } o && o.ActiveSelf)
            {
                o.SetActive(false);
            }
        }
    }

    private bool Ensure(HatKeyObject entry)
    {
        if (entry.hatObject is { IsDestroyed: false })
        {
            return true;
        }
        if (wardrobe == null || hatHolder == null || wardrobe.BuildHat(entry.key) is not { } built)
        {
            return false;
        }
        built.SetActive(false);
        built.SetParent(hatHolder, keepWorld: false);
        entry.hatObject = built;
        return true;
    }

    // ---- The store's new-item preview ----

    /// <summary>Shows a newly won hat in place of the default one, growing in over 1.5 s when <paramref name="canScale"/> (else left at zero for the display to grow).</summary>
    public void ShowHat(string key, bool canScale)
    {
        if (key == null || !hatDictionary.TryGetValue(key, out HatKeyObject? e) || hatHolder == null)
        {
            return;
        }
        hatHolder.LocalScale = Vector3.Zero;
        if (hatDictionary.TryGetValue(selectedHatKey, out HatKeyObject? old))
        {
            old.hatObject?.SetActive(false);
        }
        newItemKey = key;
        if (Ensure(e))
        {
            e.hatObject!.SetActive(true);
        }
        StopSequence(scaleSequence);
        scaleSequence = canScale ? StartSequence(Scale(0f, 1f, showHatTimer, hideAtEnd: false)) : null;
    }

    public void HideHat()
    {
        if (!string.IsNullOrEmpty(newItemKey) && hatDictionary.TryGetValue(newItemKey, out HatKeyObject? e))
        {
            e.hatObject?.SetActive(false);
            newItemKey = "";
        }
    }

    /// <summary>Shrinks the new-item hat away over <paramref name="time"/> seconds, then hides it and restores the holder.</summary>
    public void HideHatAfter(float time)
    {
        StopSequence(scaleSequence);
        scaleSequence = StartSequence(Scale(1f, 0f, time, hideAtEnd: true));
    }

    private IEnumerator Scale(float from, float to, float duration, bool hideAtEnd)
    {
        float t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            if (hatHolder != null)
            {
                hatHolder.LocalScale = Vector3.One * MathUtil.Lerp(from, to, Math.Clamp(t / duration, 0f, 1f));
            }
            yield return null;
        }
        if (hatHolder != null)
        {
            hatHolder.LocalScale = Vector3.One * to;
        }
        if (hideAtEnd)
        {
            HideHat();
            if (hatHolder != null)
            {
                hatHolder.LocalScale = Vector3.One;
            }
        }
        scaleSequence = null;
    }
}
