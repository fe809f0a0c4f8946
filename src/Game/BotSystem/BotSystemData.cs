using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem;

/// <summary>Every tunable number of the bots and the pools their per-bot values are rolled from; held by the game catalogue.</summary>
[Serializable]
public sealed class BotSystemData
{
    public float targetsRefreshRate = 0.08f;
    public float worldItemTargetsRefreshRate = 5f;
    public float botWorldItemVisibleDistance = 100f;
    public float checkTargetOutOfZoneRefreshRate = 5f;
    public float forgetLastTargetDistance = 40f;
    public float camperBotDistance = 40f;
    public float camperBotStrafeBackMinimumDistance = 10f;
    public float camperBotStrafeBackMaximumDistance = 40f;
    public float grenadeTriggerPercent = 15f;
    public float grenadeMaxSqrMagnitude = 2650f;
    public float grenadeMinSqrMagnitudez = 410f;
    public int botFakeViewIdOffset = 20000;
    public float newTargetToZoneMinDist = 10f;
    public float shootingCharMinDistance = 6f;
    public float shootingCarMinDistance = 14f;
    public float botFov;
    public float botViewDistance;
    public float botAwarenessDistance;
    public float botCarViewDistane;
    public float botCarAwarenessDistance;
    public float minTimeToEquip = 4.5f;
    public float maxTimeToEquip = 15f;
    public float botAccurancy = 0.65f;
    public float botAddPeriod = 3.5f;
    /// <summary>Layer mask.</summary>
    public int layersToShoot;
    public List<BotGrenadeInfo> BotGrenades = new();
    public List<BotWeaponSet> WeaponSets = new();
    public List<string> Names = new();
    public int[] botSkinRollValues = [380, 220, 120, 80, 60, 50, 30, 10, 10, 8, 6, 4, 2, 5, 5, 4, 1, 1, 1, 1, 1, 1];

    [Serializable]
    public struct BotGrenadeInfo
    {
        public GrenadeType type;
        public int count;

        public int AddCount(int val) => count += val;
    }

    [Serializable]
    public struct BotWeaponCell
    {
        public string Name;
        public int Ammo;
    }

    [Serializable]
    public sealed class BotWeaponSet
    {
        public List<BotWeaponCell> Cells = new();
    }

    /// <summary>
    /// Rolls one bot, in this order of draws: 0 to 3 grenades of each kind (frag, molotov, flash, smoke; a kind
    /// drawn 0 gets no entry), one skin for every weapon of the catalogue that has skins, then the name, the weapon
    /// set and the character skin, each uniformly from its list (null from an empty list). The filler passes the
    /// names already in the room so that two bots do not share one while a free name is left.
    /// </summary>
    public BotSpecialValues GenerateSpecialValues(Random random, IReadOnlySet<string>? taken = null,
        IReadOnlyList<WeaponData>? weapons = null, IReadOnlyList<SkinData>? skins = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (Boot.Data is { Inited: true } d)
        {
            weapons ??= d.Weapons.weapons;
            skins ??= d.Game.skins;
        }
        var values = new BotSpecialValues();
        foreach (var type in RolledGrenades)
        {
            int count = random.Next(0, 4);
            if (count > 0) values.Grenades.Add(new BotGrenadeInfo { type = type, count = count });
        }
        if (weapons is not null)
            foreach (var w in weapons)
                if (w.View is { weaponSkins.Count: > 0 } view)
                    values.WeaponSkins[w.weaponID] = view.weaponSkins[random.Next(view.weaponSkins.Count)].skinID;

        var free = taken is null ? Names : Names.Where(n => !taken.Contains(n)).ToList();
        var pool = free.Count > 0 ? free : Names;
        string? name = pool.Count > 0 ? pool[random.Next(pool.Count)] : null;
        if (name is not null && taken is not null && taken.Contains(name))
        {
            // Every name is in use: a number keeps them apart.
            string stem = name;
            for (int i = 2; taken.Contains(name); i++) name = stem + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        values.Name = name;
        values.WeaponSet = WeaponSets.Count > 0 ? WeaponSets[random.Next(WeaponSets.Count)] : null;
        values.Skin = skins is { Count: > 0 } ? skins[random.Next(skins.Count)].name : null;
        return values;
    }

    /// <summary>The grenade kinds a bot is rolled, in the order of the draws.</summary>
    public static readonly GrenadeType[] RolledGrenades =
        [GrenadeType.Grenade, GrenadeType.Molotov, GrenadeType.FlashGrenade, GrenadeType.SmokeGrenade];

    /// <summary>Of the given targets, the one with the greatest <see cref="CalculatePriorityValue"/>; the first wins a tie.</summary>
    public static ITarget TargetByPriority(IReadOnlyList<ITarget> enemies, ITarget me)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        ArgumentNullException.ThrowIfNull(me);
        if (enemies.Count == 0) throw new ArgumentException("no target to choose from", nameof(enemies));
        var best = enemies[0];
        float bestValue = CalculatePriorityValue(me, best);
        for (int i = 1; i < enemies.Count; i++)
        {
            float v = CalculatePriorityValue(me, enemies[i]);
            if (v > bestValue) { best = enemies[i]; bestValue = v; }
        }
        return best;
    }

    /// <summary>Nearer is more urgent; a human weighs 1.4 times a bot at the same ground-plane distance.</summary>
    public static float CalculatePriorityValue(ITarget me, ITarget enemy)
    {
        float d = Utils.PlaneDistSquared(me.Transform.Position, enemy.Transform.Position);
        return (enemy.IsBot ? 1f : 1.4f) / d;
    }

    /// <summary>The values rolled for one bot.</summary>
    public sealed class BotSpecialValues
    {
        public string? Name;
        public BotWeaponSet? WeaponSet;
        public string? Skin;
        public List<BotGrenadeInfo> Grenades = new();
        public Dictionary<int, int> WeaponSkins = new();

        /// <summary>The skin id stored for the weapon, -1 when there is none.</summary>
        public int GetWeaponSkin(int weaponId) => WeaponSkins.TryGetValue(weaponId, out var s) ? s : -1;

        public BotSpecialValuesNetwork InstantiationNetworkValues
        {
            get => new() { Name = Name, Grenades = Grenades };
            set { Name = value.Name; Grenades = value.Grenades; }
        }
    }

    public sealed class BotSpecialValuesNetwork
    {
        public string? Name;
        public List<BotGrenadeInfo> Grenades = new();
    }
}

/// <summary>A condition a bot's update may be made to wait for.</summary>
public interface IBotUpdateCondition
{
    bool IsUpdate();
}

/// <summary>The condition that never holds.</summary>
public sealed class NullBotUpdateCondition : IBotUpdateCondition
{
    public static readonly NullBotUpdateCondition Instance = new();

    private NullBotUpdateCondition() { }

    public bool IsUpdate() => false;
}
