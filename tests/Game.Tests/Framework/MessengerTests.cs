/*
 * Checks the Messenger classes, whose variants for different argument lists share one static
 * table, MessengerInternal.eventTable, keyed by event name. The handlers of an event form one
 * delegate, which fixes both the order of calls and the signature that later listeners must match.
 * Since the table outlives a test, it is reset before and after each one.
 */
using Engine;
using Game.framework;

namespace Game.Tests.Framework;

public class MessengerTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 1);

    public MessengerTests() => MessengerInternal.Reset();
    public void Dispose() => MessengerInternal.Reset();

    [Fact]
    public void Broadcast_without_listener_logs_in_the_default_mode_only()
    {
        var go = new GameObject(host.Runtime, "player");
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, go);
        Assert.Contains(host.Runtime.Log.Recent, e => e.Kind == LogKind.Log && e.Message == LogLines.NoListener("PLAYER_SPAWNED"));
        // Compares the count and does not search for the message, as the first broadcast has
        // already left that line in the log.
        int before = host.Runtime.Log.Recent.Count;
        Messenger<GameObject>.Broadcast(Ondrix.GameEvent.PLAYER_SPAWNED, go, MessengerMode.DONT_REQUIRE_LISTENER);
        Assert.Equal(before, host.Runtime.Log.Recent.Count);
    }

    [Fact]
    public void Handlers_run_in_order_duplicates_twice_and_removal_of_the_last_deletes_the_entry()
    {
        var calls = new List<string>();
        // Kept in variables because removal needs an equal delegate; writing the same lambda out
        // again would give a different one.
        Action<int> a = v => calls.Add($"a{v}");
        Action<int> b = v => calls.Add($"b{v}");
        Messenger<int>.AddListener("E", a);
        Messenger<int>.AddListener("E", b);
        Messenger<int>.AddListener("E", a);
        Messenger<int>.Broadcast("E", 1);
        Assert.Equal(new[] { "a1", "b1", "a1" }, calls);

        // One call removes one registration, so a, which was added twice, needs two. Once b is
        // gone too, nothing is left and the key itself must disappear.
        Messenger<int>.RemoveListener("E", a);
        Messenger<int>.RemoveListener("E", a);
        Messenger<int>.RemoveListener("E", b);
        Assert.False(MessengerInternal.eventTable.ContainsKey("E"));
        Messenger<int>.Broadcast("E", 2);
        Assert.Contains(host.Runtime.Log.Recent, e => e.Message == LogLines.NoListener("E"));
    }

    [Fact]
    public void Value_returning_handlers_feed_the_result_callback_in_order()
    {
        // The method's own type argument is the handler's return type. Both handlers get 3 and 4,
        // so the callback sees 3 + 4 = 7 and then 3 * 4 = 12.
        Messenger<int, int>.AddListener<int>("Sum", (x, y) => x + y);
        Messenger<int, int>.AddListener<int>("Sum", (x, y) => x * y);
        var results = new List<int>();
        Messenger<int, int>.Broadcast<int>("Sum", 3, 4, results.Add);
        Assert.Equal(new[] { 7, 12 }, results);
    }

    [Fact]
    public void Signature_errors_name_both_types()
    {
        Messenger<int, int>.AddListener("Two", (x, y) => { });
        var add = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger<int>.AddListener("Two", x => { }));
        Assert.Equal("Attempting to add listener with inconsistent signature for event type Two. Current listeners have type Action<Int32, Int32> and listener being added has type Action<Int32>", add.Message);

        var unknown = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger.RemoveListener("Never", () => { }));
        Assert.Equal("Attempting to remove listener for type Never but Messenger doesn't know about this event type.", unknown.Message);

        // "Two" still holds an Action<int, int>, so this fails on the signature and not as an
        // unknown event.
        var wrong = Assert.Throws<MessengerInternal.ListenerException>(() => Messenger.RemoveListener("Two", () => { }));
        Assert.StartsWith("Attempting to remove listener with inconsistent signature for event type Two.", wrong.Message);

        Assert.Throws<InvalidCastException>(() => Messenger<string>.Broadcast("Two", "x"));
    }

    [Fact]
    public void Handlers_added_during_a_broadcast_wait_for_the_next_one()
    {
        int late = 0;
        // Delegates are immutable: adding a handler stores a new one in the table, while the
        // running broadcast finishes with the list it started from.
        Messenger.AddListener("N", () => Messenger.AddListener("N", () => { late++; }));
        Messenger.Broadcast("N");
        Assert.Equal(0, late);
        // Runs the late handler added last time, while the outer one adds another that must wait
        // in turn, so late becomes 1 and not 2.
        Messenger.Broadcast("N");
        Assert.Equal(1, late);
    }
}
