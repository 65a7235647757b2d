/*
 * Checks how InputScriptPlayer hands out a parsed script as time advances. Due(time) returns the
 * events not yet handed out whose time has come, and the player remembers its position between
 * calls. The tests share one parsed script, while each player keeps its own position.
 */
namespace Cabbie.Platform.Tests.Services;

public class InputScriptPlayerTests
{
    private static readonly InputScript Drive = InputScript.Parse("""
        0 press W
        1 tap Space
        1 tap Enter
        2.5 release W
        """);

    [Fact]
    public void Hands_out_each_event_once_when_its_time_comes()
    {
        var player = new InputScriptPlayer(Drive);

        Assert.Equal([Key.W], player.Due(0).Select(e => e.Key));
        Assert.Empty(player.Due(0.99));
        Assert.Equal([Key.Space, Key.Enter], player.Due(1).Select(e => e.Key));
        Assert.Empty(player.Due(1));
        Assert.False(player.IsFinished);
        // Jumping from 1 to 10 passes the release at 2.5, which is returned late rather than lost.
        Assert.Equal([InputScriptAction.Release], player.Due(10).Select(e => e.Action));
        Assert.True(player.IsFinished);
        Assert.Empty(player.Due(20));
    }

    [Fact]
    public void A_late_first_call_hands_out_everything_due_in_order()
    {
        var player = new InputScriptPlayer(Drive);
        Assert.Equal([1, 2, 3, 4], player.Due(3).Select(e => e.LineNumber));
    }

    [Fact]
    public void Time_going_backwards_repeats_nothing()
    {
        var player = new InputScriptPlayer(Drive);
        player.Due(1);
        Assert.Empty(player.Due(0));
        Assert.Equal([4], player.Due(2.5).Select(e => e.LineNumber));
    }

    [Fact]
    public void Two_players_of_one_script_run_independently()
    {
        var first = new InputScriptPlayer(Drive);
        var second = new InputScriptPlayer(Drive);
        first.Due(5);
        Assert.Equal(4, second.Due(5).Count);
    }
}
