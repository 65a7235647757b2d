/*
 * Sends messages by name to small recording components and checks who hears them, how a throwing
 * receiver is handled and what is allocated. A test builds a host and an object, adds receivers,
 * calls SendMessage and then reads the receivers' lists and the host's problem log. Lookups can be
 * prepared ahead with PrepareMessage or PrepareCall, and theories run both ways to show the same
 * outcome. The allocation tests warm the path up first and then compare the thread's allocated
 * bytes before and after.
 */
namespace Cabbie.Platform.Tests.Core;

public class MessageTests
{
    private sealed class Door : Component
    {
        public readonly List<string> Heard = new();
        public void Open(string who) => Heard.Add("door opened by " + who);
        public void Close() => Heard.Add("door closed");
    }

    /// <summary>
    /// Has two overloads and neither takes a string. "Open" sent with "Ann" therefore skips the int
    /// overload and lands on the parameterless one, which notes "meter started".
    /// </summary>
    private sealed class Meter : Component
    {
        public readonly List<string> Heard = new();
        public void Open(int fare) => Heard.Add("meter wants a number, got " + fare);
        public void Open() => Heard.Add("meter started");
    }

    /// <summary>
    /// Its matching method is private, so a message must pass it by and leave Heard empty.
    /// </summary>
    private sealed class Shy : Component
    {
        public readonly List<string> Heard = new();
        private void Open(string who) => Heard.Add("private open by " + who);
    }

    private sealed class Broken : Component
    {
        public void Open(string who) => throw new InvalidOperationException("stuck " + who);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_message_reaches_every_component_with_a_public_operation_of_that_name(bool preparedAhead)
    {
        // Prepared ahead (looked up before a receiver came), the message is heard just the same.
        using var host = TestHost.Create();
        var taxi = new SceneObject("Taxi");
        var door = taxi.AddComponent<Door>();
        // Prepares while Door is the sole receiver. Meter and Shy join afterwards, so a lookup
        // that froze the receivers at this point would miss the meter.
        if (preparedAhead) taxi.PrepareMessage("Open");
        var meter = taxi.AddComponent<Meter>();
        var shy = taxi.AddComponent<Shy>();
        if (preparedAhead) taxi.PrepareMessage("Open");

        taxi.SendMessage("Open", "Ann");

        Assert.Equal(["door opened by Ann"], door.Heard);
        Assert.Equal(["meter started"], meter.Heard);
        Assert.Empty(shy.Heard);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void A_message_nobody_answers_is_fine()
    {
        using var host = TestHost.Create();
        var taxi = new SceneObject("Taxi");
        taxi.AddComponent<Door>();

        // No component on the taxi has this name, and the next line sends to an object with no
        // components at all. Neither may log a problem.
        taxi.SendMessage("Honk", 3);
        new SceneObject("Empty").SendMessage("Open");

        Assert.Empty(host.Problems());
    }

    [Fact]
    public void A_message_without_an_argument_calls_the_parameterless_operation()
    {
        using var host = TestHost.Create();
        var taxi = new SceneObject("Taxi");
        var door = taxi.AddComponent<Door>();

        taxi.SendMessage("Close");

        Assert.Equal(["door closed"], door.Heard);
    }

    /// <summary>Like <see cref="Broken"/>, for the prepared case: what is prepared stays so for the whole process.</summary>
    private sealed class BrokenPrepared : Component
    {
        public void Open(string who) => throw new InvalidOperationException("stuck " + who);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_receiver_that_throws_is_logged_and_the_others_still_hear_the_message(bool prepared)
    {
        using var host = TestHost.Create();
        var taxi = new SceneObject("Taxi");
        if (prepared) taxi.AddComponent<BrokenPrepared>(); else taxi.AddComponent<Broken>();
        var door = taxi.AddComponent<Door>();
        // Prepared once both receivers are on the object, so the throwing one and the door behind
        // it are both covered by the prepared path.
        if (prepared) taxi.PrepareMessage("Open");

        taxi.SendMessage("Open", "Bob");

        Assert.Equal(["door opened by Bob"], door.Heard);
        string broken = prepared ? "Taxi/BrokenPrepared" : "Taxi/Broken";
        // The log line names object and component type as "Taxi/Broken", along with the
        // exception's type and message, so the faulty receiver can be found.
        Assert.Contains(host.Problems(), p => p.Contains(broken) && p.Contains("InvalidOperationException") && p.Contains("stuck Bob"));
    }

    /// <summary>
    /// Pay is public because messages reach public methods, while Tip can stay private since a
    /// delayed call finds it by name all the same. Pay adds the amount and Tip adds one, so Paid
    /// shows which calls arrived.
    /// </summary>
    private sealed class Fare : Component
    {
        public int Paid;
        public void Pay(object coins) => Paid += (int)coins;
        private void Tip() => Paid++;
    }

    [Fact]
    public void A_prepared_message_and_a_prepared_delayed_call_allocate_nothing_when_they_come()
    {
        using var host = TestHost.Create();
        var taxi = new SceneObject("Taxi");
        var fare = taxi.AddComponent<Fare>();
        // Boxed once here, outside the measured stretch. Passing a plain 5 to each send would box
        // it anew and count as an allocation.
        object coins = 5;
        taxi.PrepareMessage("Pay");
        fare.PrepareCall("Tip");
        // A warm-up round of both paths, so that one-time costs fall before the first reading. It
        // leaves Paid at 5 + 1 = 6.
        taxi.SendMessage("Pay", coins);
        fare.CallLater("Tip", 0f);
        host.RunFrames(1);

        // The counter covers the calling thread alone, which is enough because the sends and
        // frames are driven from here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        taxi.SendMessage("Pay", coins);
        fare.CallLater("Tip", 0f);
        host.RunFrames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(5 + 1 + 5 + 1, fare.Paid);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_new_host_has_records_ready_for_the_first_delayed_calls_of_play()
    {
        // A bay's wrong-park timer and the boarding checks are the first calls of a fare, long after the load.
        using (var warm = TestHost.Create())
        {
            // Runs one delayed call to its end on a host of its own, so first-use costs of the
            // process are spent before the second host is measured.
            var warmFare = new SceneObject("Warm").AddComponent<Fare>();
            warmFare.PrepareCall("Tip");
            warmFare.CallLater("Tip", 0f);
            warm.RunFrames(1);
        }

        using var host = TestHost.Create();
        var fares = new Fare[8];
        for (int i = 0; i < fares.Length; i++)
        {
            fares[i] = new SceneObject($"Taxi{i}").AddComponent<Fare>();
            fares[i].PrepareCall("Tip");
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Eight calls are pending together on a host that has run none yet, so its records must
        // already be there when the first call asks for them.
        foreach (var fare in fares) fare.CallLater("Tip", 0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Lies outside the measurement. One second is long enough for the 0.5 second delays to run
        // out, and each fare must then have been tipped exactly once.
        host.RunSeconds(1f);

        Assert.Equal(0, allocated);
        Assert.All(fares, fare => Assert.Equal(1, fare.Paid));
    }
}
