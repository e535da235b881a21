using System.Collections;
using System.Numerics;
using Slingbrawl.Engine;
using static Slingbrawl.Game.UIStyle;

namespace Slingbrawl.Game;

/// <summary>Three key slots in a row, lit for the keys the player holds; it follows the record's keys by itself.</summary>
public sealed class UI_KeyPanel : Component
{
    public List<UI_Key> keys = [];

    private Action? unbind;
    private Sequence? lighting;

    public static UI_KeyPanel Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, float slot, bool backing = true)
    {
        float width = (slot * ChestManager.MaxKeys) + (slot * 0.6f);
        SceneObject root = backing
            ? Pill(parent, name, anchor, position, V(width, slot * 1.3f), PillDark).Object
            : UIBuilder.Node(parent, name, anchor, position, V(width, slot * 1.3f)).Object;
        UI_KeyPanel panel = root.AddComponent<UI_KeyPanel>();
        for (int i = 0; i < ChestManager.MaxKeys; i++)
        {
            panel.keys.Add(UI_Key.Build(root, "Key" + i, V((i - 1) * slot * 1.05f, 0f), slot));
        }
        return panel;
    }

    /// <summary>Lights the slots for the keys held, now and after every change.</summary>
    public void Follow(Bindable<int> held)
    {
        unbind?.Invoke();
        unbind = held.Bind(UpdateKeys);
    }

    protected override void OnDestroy() => unbind?.Invoke();

    /// <summary>Slot i lit for i below <paramref name="held"/>.</summary>
    public void UpdateKeys(int held)
    {
        StopSequence(lighting);
        lighting = null;
        for (int i = 0; i < keys.Count; i++)
        {
            keys[i].SetLit(i < held);
        }
    }

    /// <summary>The slots light one after another: slot i fades in over 0.2 s after 0.2 × i + 0.2 s.</summary>
    public void LightOneByOne(int held)
    {
        StopSequence(lighting);
        for (int i = 0; i < keys.Count; i++)
        {
            keys[i].SetLit(false);
        }
        lighting = Object.ActiveInHierarchy ? StartSequence(Light(held)) : null;
        if (lighting == null)
        {
            UpdateKeys(held);
        }
    }

    private IEnumerator Light(int held)
    {
        var groups = new CanvasGroup[keys.Count];
        for (int i = 0; i < keys.Count && i < held; i++)
        {
            groups[i] = keys[i].activeKey.GetComponent<CanvasGroup>() ?? keys[i].activeKey.AddComponent<CanvasGroup>();
        }
        float t = 0f;
        float end = (0.2f * held) + 0.2f;
        while (t < end)
        {
            t += Time.UnscaledDeltaTime;
            for (int i = 0; i < keys.Count && i < held; i++)
            {
                float k = Math.Clamp((t - ((0.2f * i) + 0.2f)) / 0.2f, 0f, 1f);
                keys[i].activeKey.SetActive(k > 0f);
                groups[i].Alpha = k;
            }
            yield return null;
        }
        UpdateKeys(held);
    }

    /// <summary>The slot of key <paramref name="index"/> (0 to 2), where a flying key lands.</summary>
    public UI_Key Slot(int index) => keys[Math.Clamp(index, 0, keys.Count - 1)];
}
