/*
 * Keeps named events in one static table and delivers broadcasts to their handlers synchronously,
 * in the order they were added. The messenger classes for zero to three arguments are thin typed
 * fronts: adding and removing go through the shared Add and Remove, and a broadcast takes a
 * Snapshot, casts each handler to the expected delegate type and calls it. Since all forms share
 * the table, an event name carries one delegate type at a time, whichever form registered it.
 * Handlers stay referenced by the table until they are removed or Reset is called.
 */
using Engine;

namespace Game.framework;

/// <summary>
/// Decides only whether a broadcast without listeners is logged; in both modes it delivers nothing
/// and returns normally.
/// </summary>
public enum MessengerMode
{
    DONT_REQUIRE_LISTENER = 0,
    REQUIRE_LISTENER = 1,
}

/// <summary>The table of named events shared by every form of the messenger.</summary>
public static class MessengerInternal
{
    /// <summary>
    /// Maps an event name to the combined delegate of its handlers. A null value is the placeholder
    /// OnListenerAdding puts in before Add combines the first handler; Remove drops the key once
    /// the last handler is gone.
    /// </summary>
    public static readonly Dictionary<string, Delegate?> eventTable = new();
    /// <summary>
    /// Used by the Broadcast overloads that take no mode, so a plain broadcast nobody listens to
    /// leaves a log line.
    /// </summary>
    public static readonly MessengerMode DEFAULT_MODE = MessengerMode.REQUIRE_LISTENER;

    /// <summary>
    /// Raised before the handlers of an event are touched, so a refused add or remove leaves the
    /// table as it was.
    /// </summary>
    public sealed class ListenerException : Exception
    {
        public ListenerException(string msg) : base(msg) { }
    }

    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string msg) : base(msg) { }
    }

    /// <summary>
    /// Must run before the combine in Add: it guarantees that the key exists and that the new
    /// handler has the same delegate type as those already there.
    /// </summary>
    public static void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        if (!eventTable.ContainsKey(eventType)) eventTable.Add(eventType, null);
        var d = eventTable[eventType];
        // Runtime types are compared exactly. If "x" holds an Action<int>, adding an
        // Action<string> or a Func<int, bool> under "x" throws; once the last Action<int> is
        // removed, "x" accepts another type.
        if (d != null && d.GetType() != listenerBeingAdded.GetType())
            throw new ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, TypeName(d.GetType()), TypeName(listenerBeingAdded.GetType())));
    }

    /// <summary>
    /// Throws when the name has no entry, so removing an event's only handler twice fails the
    /// second time. A handler of the right type that is not in the list passes these checks, and
    /// the removal then changes nothing.
    /// </summary>
    public static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        if (!eventTable.TryGetValue(eventType, out var d))
            throw new ListenerException(string.Format(
                "Attempting to remove listener for type {0} but Messenger doesn't know about this event type.", eventType));
        if (d == null)
            throw new ListenerException(string.Format(
                "Attempting to remove listener with for event type {0} but current listener is null.", eventType));
        if (d.GetType() != listenerBeingRemoved.GetType())
            throw new ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, TypeName(d.GetType()), TypeName(listenerBeingRemoved.GetType())));
    }

    /// <summary>A readable handler type name, such as Action&lt;GameObject&gt;.</summary>
    public static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        // Generic type names end in a backtick and the argument count, which is cut off here. The
        // arguments go through the same method, so a nested type reads fully: Action<int,
        // List<string>> gives "Action<Int32, List<String>>".
        var name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }

    public static void OnListenerRemoved(string eventType)
    {
        // Dropping the empty entry frees the name for another signature and lets OnBroadcasting
        // treat a present key as having listeners.
        if (eventTable.TryGetValue(eventType, out var d) && d == null) eventTable.Remove(eventType);
    }

    /// <summary>True when the broadcast should go on to the handlers.</summary>
    public static bool OnBroadcasting(string eventType, MessengerMode mode)
    {
        if (eventTable.ContainsKey(eventType)) return true;
        // Requiring a listener means an info line, not an exception, and even that is skipped when
        // there is no current runtime.
        if (mode == MessengerMode.REQUIRE_LISTENER)
            Runtime.CurrentOrNull?.Log.Info(LogLines.NoListener(eventType));
        return false;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stands in the caller and ends its
    /// null branch there.
    /// </summary>
    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new(string.Format("Broadcasting message {0} but listeners have a different signature than the broadcaster.", eventType));

    internal static void Add(string eventType, Delegate handler)
    {
        OnListenerAdding(eventType, handler);
        // Combining appends without checking for duplicates: a handler added twice runs twice per
        // broadcast and needs two removals.
        eventTable[eventType] = Delegate.Combine(eventTable[eventType], handler);
    }

    internal static void Remove(string eventType, Delegate handler)
    {
        OnListenerRemoving(eventType, handler);
        // Matches by target and method and takes out the last match, so a lambda must be kept in a
        // variable to be removed later; writing the same lambda again gives a different delegate.
        eventTable[eventType] = Delegate.Remove(eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    /// <summary>The handlers to call, snapshotted; null when nothing is to be delivered.</summary>
    internal static Delegate[]? Snapshot(string eventType, MessengerMode mode)
    {
        if (!OnBroadcasting(eventType, mode)) return null;
        var d = eventTable[eventType];
        if (d == null) throw CreateBroadcastSignatureException(eventType);
        // The array is separate from the table, so handlers may add or remove listeners while
        // being called. One removed midway is still called in this broadcast, and one added waits
        // for the next.
        return d.GetInvocationList();
    }

    /// <summary>
    /// Empties the events of every messenger form at once. Removing a handler registered before the
    /// reset then throws ListenerException, as its name is no longer known.
    /// </summary>
    public static void Reset() => eventTable.Clear();
}

/// <summary>Named events without arguments.</summary>
public static class Messenger
{
    public static void AddListener(string eventType, Action handler) => MessengerInternal.Add(eventType, handler);
    public static void AddListener<R>(string eventType, Func<R> handler) => MessengerInternal.Add(eventType, handler);
    public static void RemoveListener(string eventType, Action handler) => MessengerInternal.Remove(eventType, handler);
    public static void RemoveListener<R>(string eventType, Func<R> handler) => MessengerInternal.Remove(eventType, handler);

    public static void Broadcast(string eventType) => Broadcast(eventType, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        // An exception from a handler goes straight to the broadcaster, and the handlers after it
        // are not called.
        foreach (var h in list) ((Action)h)();
    }

    public static void Broadcast<R>(string eventType, Action<R> result) => Broadcast(eventType, result, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast<R>(string eventType, Action<R> result, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        // The callback runs once per handler, right after that handler returns; with three
        // listeners it receives three results, in the order of adding.
        foreach (var h in list) result(((Func<R>)h)());
    }
}

/// <summary>Named events with one argument.</summary>
public static class Messenger<T>
{
    /// <summary>
    /// The closed type counts in the table: Messenger&lt;int&gt; and Messenger&lt;string&gt; cannot
    /// both have listeners under one name.
    /// </summary>
    public static void AddListener(string eventType, Action<T> handler) => MessengerInternal.Add(eventType, handler);
    public static void AddListener<R>(string eventType, Func<T, R> handler) => MessengerInternal.Add(eventType, handler);
    public static void RemoveListener(string eventType, Action<T> handler) => MessengerInternal.Remove(eventType, handler);
    public static void RemoveListener<R>(string eventType, Func<T, R> handler) => MessengerInternal.Remove(eventType, handler);

    public static void Broadcast(string eventType, T arg1) => Broadcast(eventType, arg1, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, T arg1, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        // The handlers under a name share one delegate type, so if it does not convert to
        // Action<T>, the first cast throws InvalidCastException before any handler has run.
        foreach (var h in list) ((Action<T>)h)(arg1);
    }

    public static void Broadcast<R>(string eventType, T arg1, Action<R> result) => Broadcast(eventType, arg1, result, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast<R>(string eventType, T arg1, Action<R> result, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        foreach (var h in list) result(((Func<T, R>)h)(arg1));
    }
}

/// <summary>Named events with two arguments.</summary>
public static class Messenger<T, U>
{
    public static void AddListener(string eventType, Action<T, U> handler) => MessengerInternal.Add(eventType, handler);
    /// <summary>
    /// The result type is part of the signature, so handlers returning different R, or an Action
    /// beside a Func, cannot share a name.
    /// </summary>
    public static void AddListener<R>(string eventType, Func<T, U, R> handler) => MessengerInternal.Add(eventType, handler);
    public static void RemoveListener(string eventType, Action<T, U> handler) => MessengerInternal.Remove(eventType, handler);
    public static void RemoveListener<R>(string eventType, Func<T, U, R> handler) => MessengerInternal.Remove(eventType, handler);

    public static void Broadcast(string eventType, T arg1, U arg2) => Broadcast(eventType, arg1, arg2, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, T arg1, U arg2, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        foreach (var h in list) ((Action<T, U>)h)(arg1, arg2);
    }

    public static void Broadcast<R>(string eventType, T arg1, U arg2, Action<R> result) => Broadcast(eventType, arg1, arg2, result, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast<R>(string eventType, T arg1, U arg2, Action<R> result, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        foreach (var h in list) result(((Func<T, U, R>)h)(arg1, arg2));
    }
}

/// <summary>Named events with three arguments.</summary>
public static class Messenger<T, U, V>
{
    public static void AddListener(string eventType, Action<T, U, V> handler) => MessengerInternal.Add(eventType, handler);
    public static void AddListener<R>(string eventType, Func<T, U, V, R> handler) => MessengerInternal.Add(eventType, handler);
    public static void RemoveListener(string eventType, Action<T, U, V> handler) => MessengerInternal.Remove(eventType, handler);
    public static void RemoveListener<R>(string eventType, Func<T, U, V, R> handler) => MessengerInternal.Remove(eventType, handler);

    public static void Broadcast(string eventType, T arg1, U arg2, V arg3) => Broadcast(eventType, arg1, arg2, arg3, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, T arg1, U arg2, V arg3, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        // Each handler gets the same arguments, so a change one makes to a passed object is seen
        // by those after it.
        foreach (var h in list) ((Action<T, U, V>)h)(arg1, arg2, arg3);
    }

    public static void Broadcast<R>(string eventType, T arg1, U arg2, V arg3, Action<R> result) => Broadcast(eventType, arg1, arg2, arg3, result, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast<R>(string eventType, T arg1, U arg2, V arg3, Action<R> result, MessengerMode mode)
    {
        var list = MessengerInternal.Snapshot(eventType, mode);
        if (list == null) return;
        // R must suit the registered handlers as well as the callback, because the cast covers the
        // arguments and the result together.
        foreach (var h in list) result(((Func<T, U, V, R>)h)(arg1, arg2, arg3));
    }
}
