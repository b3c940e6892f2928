/*
 * Tests two ways of calling code without a direct reference: messages sent to an object by method
 * name, and events with listeners. For messages, small receiver behaviours write into a list what
 * reached them, and failures are read from the world's log. For events, the list shows which
 * listeners ran and in which order, above all when a listener changes the event while it is being
 * invoked.
 */
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using Xunit;

namespace IslandHangar.Host.Tests.Core;

public class MessageAndEventTests
{
    public class Receiver : Behaviour
    {
        public List<string> log = new();
        public void OnAllConditionsComplete() => log.Add($"{GetType().Name}:complete");
        /// <summary>
        /// Private on purpose of the test: a message finds it all the same. The null case shows up
        /// when the message carries no argument.
        /// </summary>
        private void OnAddItem(string item) => log.Add($"{GetType().Name}:add {item ?? "null"}");
        public virtual void UpdateVolumes() => log.Add("base volumes");
    }

    /// <summary>
    /// Has the same method at two levels, so a lookup that called the base and the derived one
    /// separately would log twice.
    /// </summary>
    public sealed class DerivedReceiver : Receiver
    {
        public override void UpdateVolumes() => log.Add("derived volumes");
    }

    public sealed class Other : Behaviour
    {
        public List<string> log = new();
        public void OnAllConditionsComplete() => log.Add("Other:complete");
    }

    [Fact]
    public void Message_reaches_every_behaviour_of_the_object_in_component_order_enabled_or_not()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        // Other is added first and must therefore answer first. The Receiver is disabled, which
        // does not keep messages from it.
        var go = world.CreateObject("zone");
        go.AddComponent<Other>(o => o.log = log);
        go.AddComponent<Receiver>(r => { r.log = log; r.enabled = false; });

        go.SendMessage("OnAllConditionsComplete");
        go.SendMessage("OnAddItem", "iron");
        // Sent without an argument to a method that takes one: the method is called with null.
        go.SendMessage("OnAddItem");
        Assert.Equal(new[] { "Other:complete", "Receiver:complete", "Receiver:add iron", "Receiver:add null" }, log);
    }

    [Fact]
    public void Overrides_run_once_and_inactive_objects_hear_nothing()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var go = world.CreateObject("s");
        go.AddComponent<DerivedReceiver>(r => r.log = log);
        go.SendMessage("UpdateVolumes");
        Assert.Equal(new[] { "derived volumes" }, log);

        // An inactive object differs from a disabled behaviour: the message is dropped, so the
        // list keeps its one entry.
        go.SetActive(false);
        go.SendMessage("UpdateVolumes");
        Assert.Single(log);
    }

    [Fact]
    public void Missing_receiver_is_an_error_line_only_when_required()
    {
        var world = TestWorld.Create();
        var go = world.CreateObject("s");
        go.AddComponent<Other>();
        // Without requireReceiver an unknown name passes silently; with it, as below, an error
        // line is logged and no exception reaches the sender.
        go.SendMessage("NoSuchOperation");
        Assert.DoesNotContain(world.Log.Lines, l => l.Level == LogLevel.Error);
        go.SendMessage("NoSuchOperation", null, requireReceiver: true);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void Argument_of_the_wrong_type_is_refused_with_an_error()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var go = world.CreateObject("s");
        go.AddComponent<Receiver>(r => r.log = log);
        // An int for a string parameter: the method is not called, and the mismatch ends up in the
        // log instead of being thrown.
        go.SendMessage("OnAddItem", 42);
        Assert.Empty(log);
        Assert.Contains(world.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Listeners_changed_during_invoke_take_effect_from_the_next_invoke()
    {
        var ev = new GameEvent();
        var log = new List<string>();
        // Declared ahead of First, which adds it, and assigned before the first Invoke; until then
        // it is null.
        Action? second = null;
        void First()
        {
            log.Add("first");
            // Works although this makes a new delegate, because delegates with the same method and
            // target are equal.
            ev.RemoveListener(First);
            ev.AddListener(second!);
        }
        second = () => log.Add("second");
        ev.AddListener(First);
        ev.AddListener(() => log.Add("third"));

        ev.Invoke();
        // A running invoke goes by the listeners present when it began: "third" is not skipped by
        // the removal, and "second" has to wait.
        Assert.Equal(new[] { "first", "third" }, log);
        log.Clear();
        ev.Invoke();
        // First is gone, and second stands behind third because it was added later.
        Assert.Equal(new[] { "third", "second" }, log);
    }

    [Fact]
    public void Typed_event_passes_its_value_and_removing_an_unknown_listener_is_harmless()
    {
        var ev = new GameEvent<float>();
        float got = 0;
        ev.AddListener(v => got = v);
        // This lambda was not added before, so the removal must change nothing: the count stays at
        // 1 and the real listener still gets the value.
        ev.RemoveListener(_ => { });
        ev.Invoke(0.75f);
        Assert.Equal(0.75f, got);
        Assert.Equal(1, ev.ListenerCount);
    }
}
