/*
 * Checks what the local player is paid, shown and asked when a match ends. The tests spawn
 * characters in a CharacterWorld, let the team ids settle, put the stager in the battle stage and
 * then end the match, either by calling DoReward, OnCharDeath or Leave on the session or by
 * dealing deadly damage. Results are read back from static GameBoot state (profile, UI root,
 * stager), from the world's info log and from the analytics recorder. Since the profile outlives a
 * single call, money and statistics are read just before the act and compared as differences.
 */
using System.Numerics;
using System.Reflection;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>The end of the local player's match in a loopback room: the reward, the end screens and the rate-us prompt on leaving.</summary>
[Collection(BootCollection.Name)]
public sealed class MatchEndTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly AnalyticsRecorder _analytics = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when GameBoot.Analytics
    /// is dereferenced. xUnit builds a new instance for each test case, which gives each case an
    /// empty recorder and lets Assert.Single count that case's events alone.
    /// </summary>
    public MatchEndTests() => GameBoot.Analytics!.AddService(_analytics);

    public void Dispose() => _w.Dispose();

    private NetGame Session => _w.Session;
    private static int Money => GameBoot.Data!.Profile.money;

    /// <summary>
    /// Finds the list index whose type matches and reads the counter stored there. First throws
    /// when no index maps to the type, so an unmapped achievement fails the test instead of reading
    /// as zero.
    /// </summary>
    private static int Stat(AchievementType type) =>
        GameBoot.Data!.Profile.achievements[Enumerable.Range(0, GameBoot.Data.Profile.achievements.Count).First(i => AchievementsController.TypeOfIndex(i) == type)];

    /// <summary>
    /// The name travels as the sole instantiation datum. The bot has no settled team id yet when
    /// this returns, so callers run SettleTeams before they look at sides.
    /// </summary>
    private Character Bot(string name) =>
        (Character)_w.Me.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-5, 0, 0), Quaternion.Identity, [name]).Instance!;

    /// <summary>
    /// Eight frames in all, with a delivery after each pair: a request raised in one round can be
    /// answered in a later one. The number of rounds is fixed and nothing is checked here, so a
    /// longer exchange would show up as a wrong team in the caller.
    /// </summary>
    private void SettleTeams()
    {
        for (int i = 0; i < 4; i++)
        {
            _w.Frames(2);
            _w.Settle();
        }
    }

    /// <summary>Marks the own character dead as the death at zero health does, so the session's death entry sees a fallen player.</summary>
    private static void Fall(Character c) =>
        typeof(Character).GetField("dead", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c, true);

    /// <summary>
    /// Writes the stage field directly, so no waiting or countdown has to run. The stage comes
    /// last, after the teams are known; DoReward pays nothing in the other stages.
    /// </summary>
    private Character OwnInBattle()
    {
        var own = _w.SpawnOwn(Vector3.Zero);
        SettleTeams();
        GameBoot.Stager!._stage = BattleStage.Battle;
        return own;
    }

    [Fact]
    public void A_victory_pays_the_winner_once_and_shows_the_reward_it_paid()
    {
        OwnInBattle();
        for (int i = 0; i < 2; i++) _w.Self.IncreaseKills();
        int money = Money, rounds = Stat(AchievementType.Rounds), wins = Stat(AchievementType.Wins);
        int battles = GameBoot.Data!.Profile.battles;

        // The second call must change nothing: a double payment would show as 240 instead of 120,
        // two battles instead of one, and two events where Assert.Single allows one.
        Session.DoReward(-1);
        Session.DoReward(-1);

        // Solo winner: 100 for the place and 10 a kill.
        Assert.Equal(money + 120, Money);
        Assert.Equal("x 120", GameBoot.UIRoot!.Victory.RewardText);
        Assert.Equal(UIRoot.GameState.Victory, GameBoot.UIRoot.GetGameState());
        Assert.Equal(battles + 1, GameBoot.Data.Profile.battles);
        Assert.Equal(rounds + 1, Stat(AchievementType.Rounds));
        Assert.Equal(wins + 1, Stat(AchievementType.Wins));
        var paid = Assert.Single(_analytics.Events, e => e.Name == "hard_currency");
        Assert.Equal(120, paid.Parameters["value"]);
        var finish = Assert.Single(_analytics.Events, e => e.Name == "player_battle_finish");
        Assert.Equal(1, finish.Parameters["player_place"]);
        Assert.Contains("NotDead True", _w.W.Infos);
        Assert.False(GameBoot.Stager!.GameObject.ActiveSelf);
        // The flag goes up for a survivor's reward; the defeat test finds it still down although
        // money was paid there too.
        Assert.True(Session.DoRewardFlag);
    }

    /// <summary>
    /// The place is everyone still standing plus one, allies included: 1 + 0 + 1 = 2 and 3 + 2 + 1
    /// = 6. No kills are scored, so 60 and 35 are what those places alone bring.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, 60)]
    [InlineData(3, 2, 6, 35)]
    public void A_defeat_shows_and_reports_the_place_behind_everyone_still_standing_and_pays_that_place(int enemies, int allies, int place, int reward)
    {
        var own = _w.SpawnOwn(Vector3.Zero);
        var bots = Enumerable.Range(0, enemies + allies).Select(i => Bot("Bot" + i)).ToList();
        SettleTeams();
        // The allies are taken from the front of the list, so the last bot stays an enemy and can
        // serve as the killer. In the second row bots 0 and 1 change sides and bot 4 kills. This
        // needs at least one enemy in the row.
        foreach (var ally in bots.Take(allies)) Session.SwitchSide(ally.ViewId, own.GroupID);
        Assert.Equal((enemies, allies), (Session.Targets, Session.AlliesCount));
        GameBoot.Stager!._stage = BattleStage.Battle;
        var killer = bots[^1];
        int money = Money;

        Fall(own);
        // The killer is passed by the bot's fake owner id, the key under which the session finds a
        // bot's participant; the name in the defeat text comes from there.
        Session.OnCharDeath(own, killer.FakeBotOwnerId);

        Assert.Equal(money + reward, Money);
        var defeat = GameBoot.UIRoot!.Defeat;
        Assert.Equal($"# {place}", defeat.PlaceText);
        // Just the leading slash is pinned; the number behind it is left open.
        Assert.StartsWith("/", defeat.PlayersText);
        Assert.Equal($"x {reward}", defeat.RewardText);
        Assert.EndsWith(" " + killer.Player!.PlayerName, defeat.KillerText);
        var finish = Assert.Single(_analytics.Events, e => e.Name == "player_battle_finish");
        Assert.Equal(place, finish.Parameters["player_place"]);
        Assert.Contains("NotDead False", _w.W.Infos);
        Assert.False(Session.DoRewardFlag);
    }

    [Fact]
    public void A_defeat_by_a_killer_who_left_names_nobody()
    {
        var own = OwnInBattle();
        Fall(own);
        // No participant has the id 4321, so the lookup finds nobody and the screen falls back to
        // the general death text in upper case. With no one else standing the place is 0 + 1 = 1.
        Session.OnCharDeath(own, 4321);
        Assert.Equal(GameBoot.Localization!.Get("youAreDead").ToUpperInvariant(), GameBoot.UIRoot!.Defeat.KillerText);
        Assert.Equal("# 1", GameBoot.UIRoot.Defeat.PlaceText);
        Assert.StartsWith("/", GameBoot.UIRoot.Defeat.PlayersText);
    }

    [Fact]
    public void A_zombie_at_the_end_is_paid_for_its_kills_only()
    {
        var own = OwnInBattle();
        own.SetZombi();
        Assert.True(own.IsZombi);
        for (int i = 0; i < 3; i++) _w.Self.IncreaseKills();
        int money = Money;

        // A zombie gets no share for its place. At the 10 a kill of the victory test, three kills
        // bring 30, where a human survivor would have 100 more.
        Session.DoReward(-1);

        Assert.Equal(money + 3 * GameBoot.GameModeHandler!.RewardForKill, Money);
    }

    /// <summary>Draws the same number every time: the zombie mode's first team is then known.</summary>
    private sealed class SameDraw(int value) : Random
    {
        /// <summary>
        /// Overrides the two-argument overload alone and returns the value without a range check,
        /// so the value has to lie in the range the team creator asks for.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>The zombie mode; the first character to ask for a team (the own one) lands on the zombies' side or the humans'.</summary>
    private static void ZombieMode(bool firstIsZombie)
    {
        // Has to run before any character spawns, because team ids are handed out from then on.
        // The draw is not the team id: a draw of 0 puts the first to ask on team 1, the zombies,
        // and a draw of 1 puts it on team 0.
        GameBoot.CreateGameMode(Ringfall.Game.Core.GameMode.Zombies);
        GameBoot.IDCreator = new GroupIDCreatorZombi(2, random: new SameDraw(firstIsZombie ? 0 : 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_zombie_mode_the_odd_team_turns_zombie_and_a_killed_zombie_stays_dead(bool ownIsZombie)
    {
        ZombieMode(ownIsZombie);
        // The own character spawns and settles before the bot exists, so it takes the first, known
        // draw and the bot gets the opposite side.
        var own = OwnInBattle();
        var bot = Bot("Rex");
        SettleTeams();
        var (zombie, human) = ownIsZombie ? (own, bot) : (bot, own);
        Assert.Equal(1, zombie.GroupID);
        Assert.Equal(0, human.GroupID);
        Assert.True(zombie.IsZombi);
        Assert.False(human.IsZombi);
        Assert.Equal(PlayerSelf.ZombieWeapon, zombie.Weapon?.CurrentWeapon?.name);
        Assert.Contains(_w.W.Infos, t => t.StartsWith($"GameModeHandlerZombies: view {zombie.ViewId} of team 1 turns zombie", StringComparison.Ordinal));

        // The human shoots the zombie: it falls for good and stays on its side.
        zombie.TakeDamage(human, 9999, true, 0, BodyLimb.Body, true);
        SettleTeams();
        // Four seconds give a rise from the dead time to happen. Checked at once, the zombie would
        // look dead even if it were to stand up later.
        _w.Seconds(4);
        _w.Settle();
        Assert.True(zombie.IsDead);
        Assert.Equal(1, zombie.GroupID);
    }

    [Fact]
    public void A_zombie_who_turns_the_last_human_is_paid_for_that_kill()
    {
        ZombieMode(firstIsZombie: true);
        var own = OwnInBattle();
        var human = Bot("Rex");
        SettleTeams();
        Assert.True(own.IsZombi, $"own {own.GroupID} {own.IsInitedID} {GameBoot.GameModeHandler} {string.Join("\n", _w.W.Infos.Where(t => t.Contains("Zomb") || t.Contains("Team") || t.Contains("team")))}");
        Assert.False(human.IsZombi);
        int money = Money;

        // The test never calls DoReward here: the victim changes sides, no enemy is left, and the
        // session ends the match by itself.
        human.TakeDamage(own, 9999, true, 0, BodyLimb.Body, true);
        SettleTeams();

        // The human rose on the zombies' side, the last enemy gone: the zombie's match ends with its kill paid.
        Assert.True(human.IsZombi);
        Assert.Equal(1, human.GroupID);
        // Place 1 is logged, yet the reward is 10 and not 110, because a zombie is paid for kills
        // alone.
        Assert.Contains("NetGame: victory, reward 10 paid for place 1 and 1 kills", _w.W.Infos);
        Assert.Equal(money + GameBoot.GameModeHandler!.RewardForKill, Money);
    }

    [Theory]
    [InlineData(BattleStage.Created)]
    [InlineData(BattleStage.Wait)]
    [InlineData(BattleStage.Countdown)]
    [InlineData(BattleStage.Ended)]
    public void Outside_the_battle_the_match_end_pays_and_shows_nothing(BattleStage stage)
    {
        _w.SpawnOwn(Vector3.Zero);
        SettleTeams();
        GameBoot.Stager!._stage = stage;
        int money = Money, battles = GameBoot.Data!.Profile.battles;

        // The same call pays in the battle stage. Here the marks a victory leaves (money, battle
        // count, log line, hidden stager, raised flag) must all be missing.
        Session.DoReward(-1);

        Assert.Equal(money, Money);
        Assert.Equal(battles, GameBoot.Data.Profile.battles);
        Assert.DoesNotContain(_w.W.Infos, t => t.StartsWith("NotDead", StringComparison.Ordinal));
        Assert.True(GameBoot.Stager.GameObject.ActiveSelf);
        Assert.False(Session.DoRewardFlag);
    }

    [Theory]
    [InlineData(UIRoot.LeaveGameType.Unknown, true)]
    [InlineData(UIRoot.LeaveGameType.Reconnect, false)]
    public void Leaving_prompts_for_a_rating_two_seconds_on_except_for_a_reconnect(UIRoot.LeaveGameType type, bool prompted)
    {
        PlayerData.CountPlay = 2;
        PlayerData.IsShowRateUs = true;
        _w.SpawnOwn(Vector3.Zero);

        Session.Leave(type);
        // Half a second more than the prompt's delay, so the box is up if it is coming at all.
        _w.Seconds(2.5f);

        Assert.Equal(prompted, _w.W.World.FindAll<UIMessageBoxRateUs>().Any(b => b.GameObject.ActiveSelf));
        // Showing the prompt uses up the flag, while a reconnecting leave keeps it for a later
        // one.
        Assert.Equal(!prompted, PlayerData.IsShowRateUs);
    }

    [Fact]
    public void The_five_star_answer_clears_the_prompt_and_reports_five()
    {
        var box = Prompt();
        Click(box.BtnYes);

        // The fallback of 1 makes a key that was never written fail the check.
        Assert.Equal(0, _w.W.World.Preferences.GetInt(PlayerData.IsShowRateUsKey, 1));
        var rated = Assert.Single(_analytics.Events, e => e.Name == "rate_us");
        Assert.Equal("played_games_count=3", rated.Parameters["show_reason"]);
        Assert.Equal(5, rated.Parameters["rate_result"]);
        Assert.Contains("NetGame: the store page is not available on the desktop", _w.W.Infos);
    }

    [Fact]
    public void The_lower_answer_clears_the_prompt_and_reports_the_stars_picked_in_the_low_rating_box()
    {
        var box = Prompt();
        Click(box.BtnNo);
        var low = Assert.Single(_w.W.World.FindAll<UIMessageBoxRateUsLow>());
        Assert.Same(GameBoot.UIRoot!.Transform, low.Transform.Parent);
        // Choosing the lower answer reports nothing yet; the event waits for the send button.
        Assert.DoesNotContain(_analytics.Events, e => e.Name == "rate_us");
        // Stars are indexed from zero, so index 1 is the second star and the reported rating is 2.
        Click(low.Stars[1]);
        Click(low.BtnSend);

        Assert.Equal(0, _w.W.World.Preferences.GetInt(PlayerData.IsShowRateUsKey, 1));
        var rated = Assert.Single(_analytics.Events, e => e.Name == "rate_us");
        Assert.Equal("played_games_count=3", rated.Parameters["show_reason"]);
        Assert.Equal(2, rated.Parameters["rate_result"]);
    }

    /// <summary>A leave with three plays behind it and the prompt not yet answered; the box is under the screen root.</summary>
    private UIMessageBoxRateUs Prompt()
    {
        // Both values must be set before the leave, which decides on the prompt. The 3 returns
        // unchanged in the reported play count.
        PlayerData.CountPlay = 3;
        PlayerData.IsShowRateUs = true;
        _w.SpawnOwn(Vector3.Zero);
        Session.Leave(UIRoot.LeaveGameType.Unknown);
        _w.Seconds(2.5f);
        var box = Assert.Single(_w.W.World.FindAll<UIMessageBoxRateUs>(), b => b.GameObject.ActiveSelf);
        Assert.Same(GameBoot.UIRoot!.Transform, box.Transform.Parent);
        Assert.Equal(GameBoot.Localization!.Get("rate_us_msg_message"), box.Text);
        return box;
    }

    /// <summary>
    /// Goes through the scripted mouse instead of calling a handler, so layout and hit testing take
    /// part. Move, press and release each get their own frame, as the UI compares input between
    /// frames. The first frame gives a box opened by the previous click time to be laid out before
    /// its rectangle is read. The control needs a RectTransform.
    /// </summary>
    private void Click(Engine.Core.Component control)
    {
        var input = (ScriptedInput)_w.W.World.Input.Backend;
        var rt = control.GameObject.GetComponent<RectTransform>()!;
        _w.Frames(1);
        input.MoveMouse(rt.ScreenRect.Center);
        _w.Frames(1);
        input.MouseDown();
        _w.Frames(1);
        input.MouseUp();
        _w.Frames(1);
    }
}
