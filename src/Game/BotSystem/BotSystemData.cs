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
    /// Rolls one bot: a name from <see cref="Names"/> (one not in <paramref name="taken"/> while any is left), a
    /// weapon set and the grenade counts. The skin and weapon-skin rolls come with the bots' behaviour.
    /// </summary>
    public BotSpecialValues GenerateSpecialValues(Random random, IReadOnlySet<string>? taken = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        var free = taken is null ? Names : Names.Where(n => !taken.Contains(n)).ToList();
        var pool = free.Count > 0 ? free : Names;
        string name = pool.Count > 0 ? pool[random.Next(pool.Count)] : "Bot";
        if (taken is not null && taken.Contains(name))
        {
            // Every name is in use: a number keeps them apart.
            string stem = name;
            for (int i = 2; taken.Contains(name); i++) name = stem + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return new BotSpecialValues
        {
            Name = name,
            WeaponSet = WeaponSets.Count > 0 ? WeaponSets[random.Next(WeaponSets.Count)] : null,
            Grenades = new List<BotGrenadeInfo>(BotGrenades),
        };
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
