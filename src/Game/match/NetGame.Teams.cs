using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

// Sorting by team: a character's team id comes from the master (TeamIdExchange); once the own character's team
// is known every other character goes to the enemies or the allies, and the HUD counters follow.
public sealed partial class NetGame
{
    /// <summary>Every listed character of that view gets the team id.</summary>
    public void UpdateGroupID(int requesterID, int group)
    {
        for (int i = common.Count - 1; i >= 0; i--)
            if (common[i] is { } c && c.IsValidView() && c.ViewId == requesterID) c.GroupID = group;
    }

    /// <summary>Moves every character whose team is known out of <c>common</c> into the enemies or the allies.</summary>
    public void UpdateCharacterArray()
    {
        var own = SelfCharacter;
        for (int i = common.Count - 1; i >= 0; i--)
        {
            var c = common[i];
            if (c is null || c.IsDestroyed)
            {
                common.RemoveAt(i);
                continue;
            }
            if (c.GroupID == Character.DEFAULT_GROUP_ID) continue;
            c.UpdateGroup();
            if (own is null || !c.Inited || own.GroupID == Character.DEFAULT_GROUP_ID) continue;
            common.RemoveAt(i);
            if (c.GroupID != own.GroupID) enemies.Add(c);
            else if (c != own) allies.Add(c);
        }
        UpdateGroup();
    }

    /// <summary>A character changed team (the zombie mode): both sides are sorted again against the own team.</summary>
    public void SwitchSide(int requesterID, int group)
    {
        var own = SelfCharacter;
        var all = new List<Character>(allies.Count + enemies.Count);
        all.AddRange(allies);
        all.AddRange(enemies);
        allies.Clear();
        enemies.Clear();
        foreach (var c in all)
        {
            if (c.ViewId == requesterID) c.GroupID = group;
            if (own is not null && c.GroupID == own.GroupID)
            {
                if (c != own) allies.Add(c);
            }
            else enemies.Add(c);
            c.UpdateGroup();
        }
        UpdateGroup();
    }

    /// <summary>The battle HUD's counters of enemies and allies, as the mode shows them.</summary>
    public void UpdateGroup()
    {
        if (Boot.UIRoot?.MatchIfCreated is not { } hud) return;
        switch (Boot.GameModeHandler?.GameMode ?? GameMode.Undefined)
        {
            case GameMode.PlayAlone: hud.SetGroup(Targets, 0); break;
            case GameMode.Group or GameMode.Zombies: hud.SetGroup(Targets, AlliesCount); break;
        }
    }

    /// <summary>The allies' team markers; the helicopter asks for it after the drop.</summary>
    public void UpdateAlianceUI()
    {
        foreach (var c in allies) c.UpdateGroup();
    }

    public void ResetUI() => Boot.UIRoot?.MatchIfCreated?.SetGroup(0, 0);

    /// <summary>The master's side for the team-id balance: living enemies and allies and the own team.</summary>
    public TeamSides GetTeamSides() =>
        SelfCharacter is { } own ? new TeamSides(Targets, AlliesCount, own.GroupID, true) : TeamSides.Unknown;

    private void OnGroupAssigned(int view, int group)
    {
        UpdateGroupID(view, group);
        UpdateCharacterArray();
    }

    private void OnGroupChanged(int view, int group, int attacker)
    {
        SwitchSide(view, group);
        foreach (var c in allies.Concat(enemies))
            if (c.ViewId == view)
            {
                Reincarnation(c);
                return;
            }
    }
}
