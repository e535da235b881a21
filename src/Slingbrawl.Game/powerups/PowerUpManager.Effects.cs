using System.Numerics;
using Slingbrawl.Engine;

namespace Slingbrawl.Game;

// The twelve effects. Each acts on the stickman that took the pickup (h) and ends with a buff flash on it.
public sealed partial class PowerUpManager
{
    private RemoteGameConfig? Config => GameData_?.Config;
    private bool SwitchColors => Config?.switch_colors_for_player_and_enemy == 1;

    private void Play(string key) => AudioManager.Play(key, Object.Position);

    /// <summary>Applies a pickup's kind to the stickman that took it.</summary>
    public void Apply(PowerUp p, Humanoid h)
    {
        switch (p.powerUpType)
        {
            case PowerUpsType.SizeMult: SizeMult(h); break;
            case PowerUpsType.Clones: Clone(h, p.cloneAmount); break;
            case PowerUpsType.Weapon: SpawnWeapon(h, p.weaponTemplate); break;
            case PowerUpsType.Bomb: GiveBomb(h); break;
            case PowerUpsType.MassRevive: MassRevive(h); break;
            case PowerUpsType.Doctor: BecomeDoctor(h); break;
            case PowerUpsType.Hurricane: Hurricane(h); break;
            case PowerUpsType.SuperSpeed: SuperSpeed(h); break;
            case PowerUpsType.Exchange: Exchange(); break;
            case PowerUpsType.BlackHole: BlackHole(h); break;
            case PowerUpsType.TimeFreeze: TimeFreeze(h); break;
            case PowerUpsType.RangeWeapon: GiveBow(h, p.weaponTemplate); break;
        }
    }

    // ---- Flashes ----

    public void PowerUpBuffVisual(Humanoid h) => Buff(h, PowerUpBuffVFXTemplate);

    public void PowerUpBuffVisualNoLight(Humanoid h) => Buff(h, PowerUpBuffVFXNoLightTemplate);

    private void Buff(Humanoid h, SceneTemplate? template)
    {
        SceneObject? flash = template?.Instantiate(Scene, h.Object.Position, Quaternion.Identity);
        if (flash == null)
        {
            return;
        }
        if (h.IsBigSize)
        {
            flash.LocalScale *= GlobalSizeMult;
        }
        flash.SetParent(h.Object, keepWorld: true);
    }

    // ---- Size ----

    public void SizeMult(Humanoid h)
    {
        float g = GlobalSizeMult;
        h.UnattachFood();
        h.IsBigSize = true;
        h.Object.LocalScale *= g;
        h.startHp *= 1.4f * g;
        h.currentHp *= 1.4f * g;
        h.fightStoppingDistance *= 0.8f * g;
        h.handToHandFightDistance *= 0.8f * g;
        h.AnimatorSpeed /= 0.85f * g;
        h.regularSpeed /= 0.95f * g;
        int before = h.SizeMultCount;
        h.SizeMultCount++;
        h.radiusForOverlapSphereToGetUp *= 2f * g;
        if (h.placeForFoodTransform != null && before < 2)
        {
            h.placeForFoodTransform.LocalPosition = before == 0 ? sizeMultx2FoodPosition : sizeMultx3FoodPosition;
        }
        PowerUpBuffVisual(h);
    }

    // ---- Clones ----

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="h"/> beside it, each a stickman of its own; returns them.</summary>
    public List<Humanoid> Clone(Humanoid h, int count)
    {
        h.UnattachFood();
        PowerUpBuffVisual(h);
        var made = new List<Humanoid>(count);
        for (int i = 0; i < count; i++)
        {
            Vector3 offset = new Vector3(
                MathHelper.RandomSign(Scene.RulesRandom) * Scene.RulesRandom.Range(0f, 1f), 0f,
                MathHelper.RandomSign(Scene.RulesRandom) * Scene.RulesRandom.Range(0f, 1f)) * ClonePostionRandomModificator;
            Humanoid? c = CopyOf(h, h.Object.Position + offset, dress: true);
            if (c == null)
            {
                continue;
            }
            PowerUpBuffVisualNoLight(c);
            c.RunForFood();
            made.Add(c);
        }
        return made;
    }

    /// <summary>
    /// Clones for the clone wall: copies of <paramref name="h"/> at the wall's foot, in h's outfit, running for the
    /// item. A copy cannot carry on h's running sequences, so it sets off afresh.
    /// </summary>
    public List<Humanoid> CloneOpposite(Humanoid h, int count, Vector3 position)
    {
        var made = new List<Humanoid>(count);
        for (int i = 0; i < count; i++)
        {
            Humanoid? c = CopyOf(h, position, dress: false);
            if (c == null)
            {
                continue;
            }
            PowerUpBuffVisual(c);
            c.RunForFood();
            made.Add(c);
        }
        return made;
    }

    private Humanoid? CopyOf(Humanoid h, Vector3 at, bool dress)
    {
        // Beside the original on its side, not in its seat (a seated original's parent is the pouch).
        SceneObject copy = Scene.Clone(h.Object, h.Arena?.StickmanParent(h.isFriend) ?? h.Object.Parent);
        Humanoid? c = copy.GetComponent<Humanoid>();
        if (c == null)
        {
            Scene.Destroy(copy);
            return null;
        }
        // Waking recomputed its numbers from the base values: the copy keeps the original's, growth included.
        c.startHp = h.startHp;
        c.currentHp = h.currentHp;
        c.hitPower = h.hitPower;
        c.SetColorGray(0f);
        if (dress)
        {
            DressClone(c);
        }
        c.SetUpAsClone(at);
        if (c.footSuperHitTransform != null)
        {
            foreach (SceneObject fire in c.footSuperHitTransform.Children.ToArray())
            {
                Scene.Destroy(fire, 0.1f);
            }
        }
        if (h.IsBigSize)
        {
            float g = GlobalSizeMult;
            c.fightStoppingDistance *= 1.25f * g;
            c.AnimatorSpeed /= 1.05f * g;
            c.regularSpeed /= g;
            c.radiusForOverlapSphereToGetUp *= g;
        }
        return c;
    }

    // A clone wears the original's outfit (the copy came with it), in its side's materials.
    private static void DressClone(Humanoid c) => c.DressForSide();

    // ---- Held things ----

    public void SpawnWeapon(Humanoid h, SceneTemplate? template)
    {
        SceneObject? anchor = h.placeForWeaponTransform;
        if (template == null || anchor == null)
        {
            return;
        }
        SceneObject? weapon = template.Instantiate(Scene, anchor.Position, Quaternion.Identity, anchor);
        if (weapon == null)
        {
            return;
        }
        h.IsHasWeapon = true;
        weapon.GetComponent<WeaponPositionTweeker>()?.TweakPosition();
        h.ScaleHeldForSize(weapon);
        PowerUpBuffVisual(h);
    }

    public void GiveBomb(Humanoid h)
    {
        h.AttachBomb(bombForStickman);
        PowerUpBuffVisual(h);
    }

    public void GiveBow(Humanoid h, SceneTemplate? template)
    {
        if (template == null)
        {
            return;
        }
        h.AttachBow(template);
        PowerUpBuffVisual(h);
    }

    public void BecomeDoctor(Humanoid h)
    {
        h.IsDoctor = true;
        SceneObject? anchor = h.placeForHatTransform;
        if (doctorHat != null && anchor != null)
        {
            SceneObject? hat = doctorHat.Instantiate(Scene, anchor.Position, Quaternion.Identity);
            h.SetHatWithIndex(0);
            if (hat != null)
            {
                hat.SetParent(anchor, keepWorld: true);
                WeaponPositionTweeker? pose = hat.GetComponent<WeaponPositionTweeker>();
                pose?.TweakPosition();
                pose?.TweakScale();
            }
        }
        PowerUpBuffVisual(h);
    }

    // ---- Many stickmen ----

    /// <summary>Every dead stickman lying on the arena rises for h's side; returns how many rose.</summary>
    public int MassRevive(Humanoid h)
    {
        int raised = 0;
        if (Level is { } level)
        {
            bool playerLook = h.isFriend != SwitchColors;
            SceneTemplate? puff = playerLook ? ResurrectionSmallVFX : ResurrectionSmallVFXOpponent;
            foreach (Humanoid d in LiveDead(level))
            {
                if (!d.IsOnPlatform)
                {
                    continue;
                }
                d.Resurrect(h.isFriend);
                SpawnPuff(puff, d, level);
                raised++;
            }
        }
        PowerUpBuffVisual(h);
        Play("mass_revive");
        return raised;
    }

    /// <summary>A copy of the level's dead list with the destroyed entries taken off the list first.</summary>
    internal static List<Humanoid> LiveDead(LevelData level)
    {
        var dead = new List<Humanoid>();
        foreach (IStickman s in level.Dead.ToArray())
        {
            if (s is not Humanoid d || !d.Object.IsAlive() || d.IsDestroyed)
            {
                level.Sides.Remove(s);
                continue;
            }
            dead.Add(d);
        }
        return dead;
    }

    internal void SpawnPuff(SceneTemplate? puff, Humanoid at, LevelData level)
    {
        if (puff != null)
        {
            EffectSpawner.Spawn(Scene, puff.AssetPath, at.RootSkeletonPosition + resurrectionVFXOffset, Quaternion.Identity, level.Object);
        }
    }

    public void Hurricane(Humanoid h)
    {
        Play("hurricane");
        h.HurricanePU(GlobalHurricaneTimer, HurricaneVFX);
        PowerUpBuffVisual(h);
    }

    public void SuperSpeed(Humanoid h)
    {
        float s = GlobalSuperSpeedMult;
        h.IsSuperSpeed = true;
        h.AnimatorSpeed *= s / 2.5f;
        h.regularSpeed *= s;
        h.foodSpeed *= 1.3f;
        h.regularAcceleration *= s;
        h.fightAcceleration *= s;
        h.fightAngularSpeed *= s;
        h.regularAnularSpeed *= s;
        h.fightDistanceIfRunningWithFood *= s;
        h.distanceToFight *= s;
        PowerUpBuffVisual(h);
        if (LightningVFX == null)
        {
            return;
        }
        foreach (SceneObject point in h.placeForLightning)
        {
            LightningVFX.Instantiate(Scene, point.Position, point.Rotation, point);
        }
    }

    /// <summary>Every stickman on the field changes side, but those in or on their way to a slingshot and the super-hit flyer.</summary>
    public void Exchange()
    {
        if (Level is not { } level)
        {
            return;
        }
        var all = new List<IStickman>(level.Friends.Count + level.Opponents.Count);
        all.AddRange(level.Friends);
        all.AddRange(level.Opponents);
        foreach (IStickman s in all)
        {
            // The flyer would strike its own side with a super hit's kill.
            if (s is Humanoid h && h.CanBeExchanged && !h.isSlowmoBoy)
            {
                h.SwapTeam();
                PowerUpBuffVisualNoLight(h);
            }
        }
    }

    // ---- Fields ----

    public BlackHole? BlackHole(Humanoid h)
    {
        // In the taker's side colour: blue for the player's side here, red once the colours are switched.
        bool blue = h.isFriend != SwitchColors;
        SceneTemplate? template = blue ? blackHoleBlue : blackHoleRed;
        BlackHole? hole = Field<BlackHole>(template, h.RootSkeletonPosition, hole => hole.isFriend = h.isFriend);
        Play("black_hole");
        PowerUpBuffVisual(h);
        return hole;
    }

    public StopTimeField? TimeFreeze(Humanoid h)
    {
        Vector3 root = h.RootSkeletonPosition;
        StopTimeField? field = Field<StopTimeField>(stopTimeField, new Vector3(root.X, GroundBelow(root), root.Z), f => f.isFriend = h.isFriend);
        Play("time_freeze");
        PowerUpBuffVisual(h);
        return field;
    }

    // The floor under a point (a raised terrace is not at height 0); 0 when there is none.
    private float GroundBelow(Vector3 point)
    {
        if (Physics.Raycast(Scene, point + (Vector3.UnitY * 0.5f), -Vector3.UnitY, 20f, out RaycastHit hit) && hit.Object.Tag == GameData.FloorTag)
        {
            return hit.Point.Y;
        }
        return 0f;
    }

    // The side is set before the field wakes: it acts on the other side from its first frame.
    private T? Field<T>(SceneTemplate? template, Vector3 at, Action<T> preset) where T : Component
    {
        SceneObject? detached = template?.CreateDetached(Scene.Assets);
        if (detached?.GetComponent<T>() is not { } field)
        {
            return null;
        }
        preset(field);
        SceneObject? parent = Level?.Object;
        Scene.Place(detached, at, Quaternion.Identity, parent);
        return field;
    }
}
