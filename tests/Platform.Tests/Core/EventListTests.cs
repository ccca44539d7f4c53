/*
 * Wires a component method into an EventList<float> by name, adds one untyped and one typed
 * listener in code, and checks that two invocations reach each of them exactly twice, whatever
 * argument the wired method takes.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class EventListTests
{
    public class Counter : Component
    {
        public readonly List<string> calls = new();
        public void Ping() => calls.Add("Ping");
        public void Take(float v) => calls.Add($"Take {v}");
        public void Say(string word) => calls.Add($"Say {word}");
    }

    [Theory]
    [InlineData(nameof(Counter.Take), null, "Take 2.5")] // the event's value
    [InlineData(nameof(Counter.Say), "fixed", "Say fixed")] // the wired constant
    [InlineData(nameof(Counter.Ping), null, "Ping")] // an operation taking nothing
    public void TypedEventRunsEachPersistentListenerOnce(string method, string? constant, string expected)
    {
        _ = new Engine(); // objects live in the current engine
        var counter = new GameObject("c").AddComponent<Counter>();
        var ev = new EventList<float>();
        ev.AddPersistentListener(counter, method, constant);
        int plain = 0, typed = 0;
        ev.AddListener(() => plain++);
        ev.AddListener((float _) => typed++);

        // A single call could not tell "once per invoke" from "once ever". A wired method reached
        // by both the typed and the untyped route would leave four entries here instead of two.
        ev.Invoke(2.5f);
        ev.Invoke(2.5f);

        Assert.Equal(new[] { expected, expected }, counter.calls);
        Assert.Equal(2, plain);
        Assert.Equal(2, typed);
    }
}
