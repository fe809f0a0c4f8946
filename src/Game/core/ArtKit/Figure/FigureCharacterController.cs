using Ringfall.Engine.Animation;
using Ringfall.Game.Combat;
using M = Ringfall.Engine.Animation.AnimatorConditionMode;

namespace Ringfall.Game.Core.ArtKit.Figure;

/// <summary>
/// The character's controller over the figure's clips, driven by the character animator parameters
/// ("Speed_f", "Jump_b", "WeaponType_int", "Shoot_b", "Reload_b", "Death_b", "DeathType_int", "Emodji",
/// "Emodji_Id", "Cancel_Emodji", "Change_Weapon", "ThrowGrenade", ...), plus three the parameter set has no
/// name for: "Idle_int" (the idle variant, for an idle-varying behaviour), "Parachute_b", "Seated_b", and
/// the lobby's "Lobby_choice".
///
/// Base layer: idles, walk above <see cref="WalkSpeed"/>, run above <see cref="RunSpeed"/> (m/s), jump,
/// fall and land, parachute, helicopter seat, the deaths by type and the emotes by id; out of the game
/// ("InGame" false) the idle gives way to the showcase stance "Lobby_choice" selects. An emote starts
/// on "Emodji" together with "Cancel_Emodji" (the pair the skin sets), and "Cancel_Emodji" alone ends it.
/// Upper layer, masked to the spine and above: nothing, or per weapon kind a hold, the aim and recoil while
/// shooting, the reload, the switch, the throw and the melee swings.
/// </summary>
public static class FigureCharacterController
{
    public const float WalkSpeed = 0.1f, RunSpeed = 3f;
    public const string IdleParameter = "Idle_int", ParachuteParameter = "Parachute_b", SeatedParameter = "Seated_b";
    public const string LobbyChoiceParameter = "Lobby_choice";
    /// <summary>The state every emote closes through (and the layer starts in).</summary>
    public const string EmoteEndState = "Emodji_End";
    /// <summary>Idle entries per cycle of the idle variation.</summary>
    public const int IdleCycle = 4;

    /// <summary>Emote ids of the catalogue in the order of <see cref="FigureClips.EmoteNames"/>.</summary>
    public static readonly IReadOnlyList<int> EmoteIds = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 100 };

    private static readonly Lazy<AnimatorController> s_controller = new(Make);

    public static AnimatorController Controller => s_controller.Value;

    private static AnimatorController Make()
    {
        var c = new AnimatorController("FigureCharacter");
        Parameters(c);
        Base(c.BaseLayer);
        var upper = c.AddLayer(FigureAnimators.UpperLayer);
        upper.Mask = new BoneMask(FigureBones.UpperBodyRoot);
        Upper(upper);
        c.Freeze();
        return c;
    }

    private static void Parameters(AnimatorController c)
    {
        foreach (var f in new[] { "Speed_f", "Body_Horizontal_f", "Body_Vertical_f", "Head_Horizontal_f", "Head_Vertical_f", "Direct_x_f", "Direct_y_f" }) c.AddFloat(f);
        c.AddFloat("Speed", 1);
        foreach (var b in new[] { "Jump_b", "Crouch_b", "Shoot_b", "FullAuto_b", "Reload_b", "Death_b", "FP", ParachuteParameter, SeatedParameter }) c.AddBool(b);
        c.AddBool("Grounded", true);
        c.AddBool("InGame", true);
        foreach (var i in new[] { "WeaponType_int", "MeleeType_int", "DeathType_int", "Animation_int", "Emodji_Id", IdleParameter, LobbyChoiceParameter }) c.AddInt(i);
        foreach (var t in new[] { "Lobby_action", "HelicopterAction", "Cancel_Emodji", "ThrowGrenade", "Emodji", "Change_Weapon", "equipWeapon", "equipInactive" }) c.AddTrigger(t);
    }

    private static AnimatorState State(AnimatorControllerLayer layer, string clip) => layer.AddState(clip, FigureClips.Get(clip));

    private static void Base(AnimatorControllerLayer layer)
    {
        var idle = State(layer, FigureClips.Idle);
        idle.AddBehaviour<IdleRandomAnimation>(b =>
        {
            b.Name_idle_param = IdleParameter;
            b.Idle_count = FigureClips.IdleVariants.Count;
            b.Default_idle_cycle = IdleCycle;
        });
        // Every emote closes through this state, which tells the wearer the emote is over. The layer starts
        // in it too, which is the entry the behaviour ignores, and passes straight on to the idle.
        var emoteEnd = layer.AddState(EmoteEndState, FigureClips.Get(FigureClips.Idle));
        emoteEnd.AddBehaviour<EndEmodjiAnimator>();
        layer.DefaultState = emoteEnd;
        emoteEnd.AddTransition(idle).WithExitTime(0);
        var variants = new List<AnimatorState>();
        for (int k = 1; k < FigureClips.IdleVariants.Count; k++)
        {
            var v = State(layer, FigureClips.IdleVariants[k]);
            idle.AddTransition(v).WithExitTime(1).WithDuration(0.3f).AddCondition(M.Equals, IdleParameter, k);
            v.AddTransition(idle).WithExitTime(1).WithDuration(0.3f);
            variants.Add(v);
        }
        var walk = State(layer, FigureClips.Walk);
        var run = State(layer, FigureClips.Run);
        var jump = State(layer, FigureClips.Jump);
        var fall = State(layer, FigureClips.Fall);
        var land = State(layer, FigureClips.Land);

        foreach (var still in variants.Prepend(idle))
        {
            still.AddTransition(walk).WithDuration(0.2f).AddCondition(M.Greater, "Speed_f", WalkSpeed);
            still.AddTransition(jump).WithDuration(0.1f).AddCondition(M.True, "Jump_b");
        }
        walk.AddTransition(run).WithDuration(0.25f).AddCondition(M.Greater, "Speed_f", RunSpeed);
        walk.AddTransition(idle).WithDuration(0.25f).AddCondition(M.Less, "Speed_f", WalkSpeed);
        walk.AddTransition(jump).WithDuration(0.1f).AddCondition(M.True, "Jump_b");
        run.AddTransition(walk).WithDuration(0.25f).AddCondition(M.Less, "Speed_f", RunSpeed);
        run.AddTransition(jump).WithDuration(0.1f).AddCondition(M.True, "Jump_b");
        jump.AddTransition(fall).WithExitTime(1).WithDuration(0.2f).AddCondition(M.True, "Jump_b");
        jump.AddTransition(land).WithExitTime(1).WithDuration(0.1f).AddCondition(M.False, "Jump_b");
        fall.AddTransition(land).WithDuration(0.1f).AddCondition(M.False, "Jump_b");
        land.AddTransition(walk).WithExitTime(0.5f).WithDuration(0.2f).AddCondition(M.Greater, "Speed_f", WalkSpeed);
        land.AddTransition(idle).WithExitTime(1).WithDuration(0.2f);

        Showcase(layer, idle, variants);

        var parachute = State(layer, FigureClips.Parachute);
        layer.AddAnyStateTransition(parachute).WithDuration(0.4f).AddCondition(M.True, ParachuteParameter).AddCondition(M.False, "Death_b");
        parachute.AddTransition(land).WithDuration(0.15f).AddCondition(M.False, ParachuteParameter);
        var seat = State(layer, FigureClips.HelicopterSit);
        layer.AddAnyStateTransition(seat).WithDuration(0.2f).AddCondition(M.True, SeatedParameter).AddCondition(M.False, "Death_b");
        seat.AddTransition(idle).WithDuration(0.2f).AddCondition(M.False, SeatedParameter);

        foreach (var (type, clip) in new[] { (1, FigureClips.Death1), (2, FigureClips.Death2), (3, FigureClips.Death3) })
            layer.AddAnyStateTransition(State(layer, clip)).WithDuration(0.15f).AddCondition(M.True, "Death_b").AddCondition(M.Equals, "DeathType_int", type);
        // Back up when a new life clears the flag.
        foreach (var clip in new[] { FigureClips.Death1, FigureClips.Death2, FigureClips.Death3 })
            layer.FindState(clip)!.AddTransition(idle).WithDuration(0.2f).AddCondition(M.False, "Death_b");

        for (int i = 0; i < EmoteIds.Count; i++)
        {
            var emote = State(layer, FigureClips.EmoteOf(FigureClips.EmoteNames[i]));
            layer.AddAnyStateTransition(emote).WithDuration(0.2f)
                .AddCondition(M.Trigger, "Emodji").AddCondition(M.Trigger, "Cancel_Emodji").AddCondition(M.Equals, "Emodji_Id", EmoteIds[i])
                .AddCondition(M.False, "Death_b").CanTransitionToSelf = true;
            emote.AddTransition(emoteEnd).WithDuration(0.2f).AddCondition(M.Trigger, "Cancel_Emodji");
            emote.AddTransition(emoteEnd).WithDuration(0.2f).AddCondition(M.Greater, "Speed_f", WalkSpeed);
            emote.AddTransition(emoteEnd).WithExitTime(1).WithDuration(0.3f);
        }
    }

    private static void Showcase(AnimatorControllerLayer layer, AnimatorState idle, List<AnimatorState> variants)
    {
        var poses = FigureClips.LobbyPoses.Select(p => State(layer, p)).ToList();
        for (int k = 0; k < poses.Count; k++)
        {
            foreach (var still in variants.Prepend(idle))
                still.AddTransition(poses[k]).WithDuration(0.35f).AddCondition(M.False, "InGame").AddCondition(M.Equals, LobbyChoiceParameter, k);
            for (int j = 0; j < poses.Count; j++)
                if (j != k) poses[k].AddTransition(poses[j]).WithDuration(0.4f).AddCondition(M.Equals, LobbyChoiceParameter, j);
            poses[k].AddTransition(idle).WithDuration(0.3f).AddCondition(M.True, "InGame");
        }
    }

    private static void Upper(AnimatorControllerLayer layer)
    {
        var none = layer.AddState(FigureAnimators.NoUpperState, new AnimationClip(FigureAnimators.NoUpperState, 1f, loop: true));
        layer.DefaultState = none;
        layer.AddAnyStateTransition(none).WithDuration(0.15f).AddCondition(M.True, "Death_b");

        // Weapon animation classes by the clip kind they share.
        var classes = new Dictionary<string, List<int>>();
        for (int k = 1; k <= 12; k++)
            if (FigureClips.KindOfWeaponClass(k) is { } kind && kind != FigureClips.Melee) (classes.TryGetValue(kind, out var l) ? l : classes[kind] = new()).Add(k);

        var holds = new Dictionary<string, AnimatorState>();
        foreach (var (kind, ids) in classes)
        {
            var hold = State(layer, FigureClips.HoldOf(kind));
            holds[kind] = hold;
            foreach (int id in ids)
                none.AddTransition(hold).WithDuration(0.2f).AddCondition(M.Equals, "WeaponType_int", id).AddCondition(M.False, "Death_b");
            foreach (int other in Enumerable.Range(0, 13).Where(x => !ids.Contains(x)))
                hold.AddTransition(none).WithDuration(0.2f).AddCondition(M.Equals, "WeaponType_int", other);
            if (kind == FigureClips.Grenade) continue;

            var aim = State(layer, FigureClips.AimOf(kind));
            var fire = State(layer, FigureClips.FireOf(kind));
            var reload = State(layer, FigureClips.ReloadOf(kind));
            hold.AddTransition(fire).WithDuration(0.08f).AddCondition(M.True, "Shoot_b");
            aim.AddTransition(fire).WithDuration(0.02f).AddCondition(M.True, "Shoot_b");
            fire.AddTransition(aim).WithExitTime(1).WithDuration(0.02f);
            aim.AddTransition(hold).WithDuration(0.3f).AddCondition(M.False, "Shoot_b");
            foreach (var from in new[] { hold, aim, fire })
                from.AddTransition(reload).WithDuration(0.15f).AddCondition(M.True, "Reload_b");
            reload.AddTransition(hold).WithDuration(0.2f).AddCondition(M.False, "Reload_b");
        }

        var throwing = State(layer, FigureClips.ThrowGrenade);
        throwing.AddBehaviour<Combat.Throwables.GrenadeAnimationBehaviour>();
        layer.AddAnyStateTransition(throwing).WithDuration(0.1f).AddCondition(M.Trigger, "ThrowGrenade").AddCondition(M.False, "Death_b");
        throwing.AddTransition(none).WithExitTime(1).WithDuration(0.2f);

        var change = State(layer, FigureClips.SwitchWeapon);
        layer.AddAnyStateTransition(change).WithDuration(0.1f).AddCondition(M.Trigger, "Change_Weapon").AddCondition(M.False, "Death_b");
        change.AddTransition(none).WithExitTime(1).WithDuration(0.15f);

        // A melee weapon reports its class only while a swing runs; between swings the hand is empty-posed.
        var guard = State(layer, FigureClips.AimOf(FigureClips.Melee));
        State(layer, FigureClips.HoldOf(FigureClips.Melee));
        guard.AddTransition(none).WithDuration(0.25f).AddCondition(M.NotEquals, "WeaponType_int", 12);
        for (int type = 0; type <= 2; type++)
        {
            var swing = State(layer, FigureClips.MeleeSwingOf(type));
            foreach (var from in new[] { none, guard })
                from.AddTransition(swing).WithDuration(0.05f).AddCondition(M.Equals, "WeaponType_int", 12).AddCondition(M.Equals, "MeleeType_int", type).AddCondition(M.False, "Death_b");
            swing.AddTransition(guard).WithExitTime(1).WithDuration(0.1f).AddCondition(M.Equals, "WeaponType_int", 12);
            swing.AddTransition(none).WithExitTime(1).WithDuration(0.2f);
        }
    }
}
