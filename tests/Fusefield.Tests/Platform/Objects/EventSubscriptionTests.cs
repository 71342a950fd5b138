/*
 * Checks when a component's handler is on another component's event, for subscriptions made with
 * ListenFromStart and ListenWhileActive. Listener makes one subscription in its constructor and
 * counts what it hears, while Bell owns the event and reports how many handlers it carries. The
 * tests switch the object, its parent or the component off and on, run engine frames where the
 * timing matters, and compare handler counts and hook logs. A from-start handler goes on with the
 * first frame, a while-active one as soon as the component is added.
 */
using Fusefield.Platform;
using Fusefield.Platform.Objects;

namespace Fusefield.Tests.Platform.Objects;

public sealed class EventSubscriptionTests
{
    private sealed class Bell : Component
    {
        public event Action? Rang;

        /// <summary>How many handlers are on the event: a handler put on twice counts twice.</summary>
        public int Listeners => Rang?.GetInvocationList().Length ?? 0;

        public void Ring() => Rang?.Invoke();
    }

    private sealed class Listener : Component
    {
        /// <summary>
        /// Read through a lambda at each lookup, so it may be set or changed after the constructor
        /// has made the subscription.
        /// </summary>
        public Bell? Bell;
        public int Heard;
        public bool RingInHooks;
        public List<string> Log { get; } = new();

        public Listener(string mode)
        {
            // The source is passed as a lambda because object initialisers run after the
            // constructor, when Bell is still null. Add and remove receive the bell and the
            // handler as arguments and must mirror each other, or a handler would stay on.
            Subscription = mode switch
            {
                "from-start" => ListenFromStart<Bell, Action>(() => Bell, static (b, h) => b.Rang += h, static (b, h) => b.Rang -= h, Hear),
                "from-start-kept" => ListenFromStart<Bell, Action>(() => Bell, static (b, h) => b.Rang += h, static (b, h) => b.Rang -= h, Hear, keepWhileInactive: true),
                "while-active" => ListenWhileActive<Bell, Action>(() => Bell, static (b, h) => b.Rang += h, static (b, h) => b.Rang -= h, Hear),
                _ => throw new ArgumentException(mode),
            };
        }

        public EventSubscription Subscription { get; }

        private void Hear() => Heard++;

        protected internal override void OnStarted() => RingIn("started");
        protected internal override void OnActivated() => RingIn("activated");
        protected internal override void OnDeactivated() => RingIn("deactivated");

        /// <summary>
        /// Rings the bell from inside a lifecycle hook and logs whether the count rose, which shows
        /// if the handler was on at that very moment. Without a bell nothing is logged.
        /// </summary>
        private void RingIn(string hook)
        {
            if (!RingInHooks || Bell is null) return;
            var before = Heard;
            Bell.Ring();
            Log.Add(hook + (Heard > before ? ":heard" : ":deaf"));
        }
    }

    private static Engine NewEngine() => new(new EngineOptions { Seed = 1 });

    // Handlers on the bell after: added, first frame, switched off, a frame while off, switched on, switched off, removed.
    [Theory]
    [InlineData("from-start", "object", new[] { 0, 1, 0, 0, 1, 0, 0 })]
    [InlineData("from-start", "parent", new[] { 0, 1, 0, 0, 1, 0, 0 })]
    [InlineData("from-start", "component", new[] { 0, 1, 0, 0, 1, 0, 0 })]
    [InlineData("from-start-kept", "object", new[] { 0, 1, 1, 1, 1, 1, 0 })]
    [InlineData("from-start-kept", "parent", new[] { 0, 1, 1, 1, 1, 1, 0 })]
    [InlineData("from-start-kept", "component", new[] { 0, 1, 1, 1, 1, 1, 0 })]
    [InlineData("while-active", "object", new[] { 1, 1, 0, 0, 1, 0, 0 })]
    [InlineData("while-active", "parent", new[] { 1, 1, 0, 0, 1, 0, 0 })]
    [InlineData("while-active", "component", new[] { 1, 1, 0, 0, 1, 0, 0 })]
    public void AHandlerIsOnExactlyWhileItsModeSays(string mode, string switchedBy, int[] expected)
    {
        var engine = NewEngine();
        var bell = engine.Scene.CreateObject("bell").AddComponent(new Bell());
        var parent = engine.Scene.CreateObject("parent");
        var obj = parent.CreateChild("listener");
        // Bell is set before AddComponent runs, because in while-active mode the handler must
        // already be on when the first Look comes, before any frame.
        var listener = obj.AddComponent(new Listener(mode) { Bell = bell });
        void Switch(bool on)
        {
            switch (switchedBy)
            {
                case "object": obj.SetActive(on); break;
                case "parent": parent.SetActive(on); break;
                default: listener.Enabled = on; break;
            }
        }

        var seen = new List<int>();
        var heard = new List<bool>();
        // Records the handler count and also whether a ring arrives, so a handler that is counted
        // but not called, or the reverse, would show.
        void Look()
        {
            seen.Add(bell.Listeners);
            var before = listener.Heard;
            bell.Ring();
            heard.Add(listener.Heard > before);
        }

        // The seven looks follow the order of the expected arrays. After a switch there is a look
        // before any frame, so handlers must go on and off at once; only the from-start modes wait
        // for a frame, and only the first time.
        Look();
        engine.Frame(0.02f);
        Look();
        Switch(false);
        Look();
        engine.Frame(0.02f);
        Look();
        Switch(true);
        Look();
        Switch(false);
        Look();
        // The object is removed while switched off. For from-start-kept the handler is still on at
        // that point, so here the removal itself has to take it off.
        engine.Scene.Remove(obj);
        engine.Frame(0.02f);
        Look();

        Assert.Equal(expected, seen);
        Assert.Equal(expected.Select(n => n > 0), heard);
        Assert.False(listener.Subscription.IsSubscribed);
    }

    [Fact]
    public void TheSourceIsLookedUpEachTimeAndTheHandlerComesOffTheOneItWentOn()
    {
        var engine = NewEngine();
        var first = engine.Scene.CreateObject("first").AddComponent(new Bell());
        var second = engine.Scene.CreateObject("second").AddComponent(new Bell());
        var obj = engine.Scene.CreateObject("listener");
        var listener = obj.AddComponent(new Listener("from-start"));

        // No source at the start: nothing to listen to, and no retry until the next switch-on.
        engine.Frame(0.02f);
        Assert.False(listener.Subscription.IsSubscribed);
        listener.Bell = first;
        engine.Frame(0.02f);
        Assert.Equal(0, first.Listeners);

        // Switching off and on brings the next lookup, which now finds the first bell; no frame is
        // needed, as the component has already started.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(1, first.Listeners);

        // The source changes while on: the handler stays on the first until it comes off, then goes on the second.
        listener.Bell = second;
        second.Ring();
        Assert.Equal(0, listener.Heard);
        obj.SetActive(false);
        // Bell already points to the second one here. Looking the source up again for the removal
        // would miss the first bell and leave its handler on.
        Assert.Equal((0, 0), (first.Listeners, second.Listeners));
        obj.SetActive(true);
        Assert.Equal((0, 1), (first.Listeners, second.Listeners));
        second.Ring();
        Assert.Equal(1, listener.Heard);
    }

    [Theory]
    [InlineData("from-start", new[] { "activated:deaf", "started:heard", "deactivated:heard", "activated:heard" })]
    [InlineData("while-active", new[] { "activated:heard", "started:heard", "deactivated:heard", "activated:heard" })]
    public void TheHandlerIsOnThroughTheComponentsOwnHooks(string mode, string[] expected)
    {
        var engine = NewEngine();
        var bell = engine.Scene.CreateObject("bell").AddComponent(new Bell());
        var obj = engine.Scene.CreateObject("listener");
        // RingInHooks is set before the component is added, so that the very first activation is
        // logged too.
        var listener = obj.AddComponent(new Listener(mode) { Bell = bell, RingInHooks = true });
        engine.Frame(0.02f);
        obj.SetActive(false);
        obj.SetActive(true);
        // Activation comes before the start, so a from-start handler misses the first activated
        // hook but is on by OnStarted. Later it goes on before the activated hook and comes off
        // only after the deactivated one, as a while-active handler does from the beginning.
        Assert.Equal(expected, listener.Log);
    }
}
