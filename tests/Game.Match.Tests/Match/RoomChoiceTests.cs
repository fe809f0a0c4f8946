/*
 * Checks the two static NetGame helpers that pick a room to join: ChooseRoom, which filters a room
 * list and takes the fullest match, and GetVersion, which turns a version text into the number the
 * rooms are filtered by. The rooms are built in memory by Room, so no server or client is needed.
 */
using Ringfall.Game.Match;
using Ringfall.Realtime;

namespace Ringfall.Game.Tests.Match;

public sealed class RoomChoiceTests
{
    private const int Mode = 1, Version = 1000025;

    /// <summary>
    /// The defaults make a room that qualifies, so a row changes just the one property that should
    /// rule it out.
    /// </summary>
    private static RoomInfo Room(string name, int players, byte max = 16, bool open = true, bool visible = true, int mode = Mode, int version = Version) =>
        new(name, players, max, open, visible, new PropertyTable { [NetGame.MODE_KEY] = mode, [NetGame.VERSION_KEY] = version });

    /// <summary>
    /// In the rows with an unfit room, that room holds more players than "a", so a filter that let
    /// it through would change the answer.
    /// </summary>
    public static TheoryData<RoomInfo[], string?> Lists => new()
    {
        { [Room("a", 5), Room("b", 5)], "b" },
        { [Room("a", 3), Room("b", 7), Room("c", 7)], "c" },
        { [Room("a", 2), Room("b", 9), Room("c", 4)], "b" },
        { [Room("other-version", 9, version: Version + 1), Room("a", 1)], "a" },
        { [Room("other-mode", 9, mode: 2), Room("a", 1)], "a" },
        { [Room("full", 4, max: 4), Room("a", 1)], "a" },
        { [Room("closed", 9, open: false), Room("hidden", 9, visible: false), Room("a", 1)], "a" },
        { [Room("other-version", 1, version: 2000025), Room("other-mode", 1, mode: 3), Room("full", 2, max: 2)], null },
        { [], null },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_fullest_open_visible_room_of_the_mode_and_version_is_chosen_and_the_later_on_a_tie(RoomInfo[] rooms, string? expected) =>
        Assert.Equal(expected, NetGame.ChooseRoom(rooms, Mode, Version)?.Name);

    [Fact]
    public void A_room_without_mode_or_version_never_qualifies()
    {
        // Open, visible and not full, so only the missing properties can rule it out.
        var bare = new RoomInfo("bare", 3, 16, true, true, new PropertyTable());
        Assert.Null(NetGame.ChooseRoom([bare], Mode, Version));
    }

    /// <summary>
    /// Parts after the second are ignored: "1.25.3" and "1.25" both give 1 * 1000000 + 25.
    /// </summary>
    [Theory]
    [InlineData("1.25.3", 1000025)]
    [InlineData("1.25", 1000025)]
    [InlineData("2.0.7.9", 2000000)]
    public void The_version_number_is_major_times_a_million_plus_minor(string text, int number) =>
        Assert.Equal(number, NetGame.GetVersion(text));

    [Fact]
    public void A_version_text_that_is_not_dotted_is_refused_by_name() =>
        Assert.Contains("\"beta\"", Assert.Throws<FormatException>(() => NetGame.GetVersion("beta")).Message);
}
