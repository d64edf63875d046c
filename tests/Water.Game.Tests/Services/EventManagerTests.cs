/*
 * Checks the static EventManager: who hears an event, in which order, and how one subscription is
 * told apart from another. Listeners append to a list created by their own test, and the tests
 * compare that list with the expected calls after AddListener, RemoveListener and Invoke. A
 * listener left subscribed at the end of a test still writes only to that test's list, so it can't
 * disturb the next expectation.
 */
namespace Water.Game.Tests.Services;

/// <summary>
/// The bus is process-wide; every test here publishes its own event types, so tests cannot hear each other.
/// </summary>
public class EventManagerTests
{
    private sealed record Scored(int Points);

    private sealed record Dropped(string What);

    private sealed record Never;

    private sealed record Untouched;

    /// <summary>A subscriber with value equality: two with the same name are equal but not the same.</summary>
    private sealed record Recorder(string Name, List<string> Heard) : EventListener<Scored>, EventListener<Dropped>
    {
        public void OnEventInvoked(Scored eventType) => Heard.Add($"{Name}:{eventType.Points}");
        public void OnEventInvoked(Dropped eventType) => Heard.Add($"{Name}:{eventType.What}");
    }

    private sealed class Leaver(List<string> heard) : EventListener<Scored>
    {
        public void OnEventInvoked(Scored eventType)
        {
            heard.Add("leaver");
            // The type argument is inferred here since Leaver listens to one event type; Recorder
            // listens to two, so calls with it must name the type.
            EventManager.RemoveListener(this);
        }
    }

    [Fact]
    public void Subscribers_hear_their_own_event_type_in_subscription_order_once_each()
    {
        var heard = new List<string>();
        var first = new Recorder("first", heard);
        var second = new Recorder("second", heard);

        EventManager.AddListener<Scored>(first);
        EventManager.AddListener<Scored>(second);
        // A repeated subscription neither adds a second call nor moves the listener behind second.
        EventManager.AddListener<Scored>(first);
        EventManager.AddListener<Dropped>(second);

        EventManager.Invoke(new Scored(3));
        EventManager.Invoke(new Dropped("cup"));

        Assert.Equal(["first:3", "second:3", "second:cup"], heard);
    }

    [Fact]
    public void An_unsubscribed_listener_hears_nothing_more_and_other_types_keep_theirs()
    {
        var heard = new List<string>();
        var listener = new Recorder("l", heard);
        EventManager.AddListener<Scored>(listener);
        EventManager.AddListener<Dropped>(listener);

        EventManager.RemoveListener<Scored>(listener);
        EventManager.Invoke(new Scored(1));
        EventManager.Invoke(new Dropped("pen"));

        Assert.Equal(["l:pen"], heard);
        Assert.False(EventManager.SubscriptionExist(typeof(Scored), listener));
        Assert.True(EventManager.SubscriptionExist(typeof(Dropped), listener));
    }

    [Fact]
    public void Subscriptions_are_by_identity_not_by_equality()
    {
        var heard = new List<string>();
        var one = new Recorder("twin", heard);
        var other = new Recorder("twin", heard);
        // The twins are equal only because they share the name and the same list instance; lists
        // compare by reference, so two separate lists would make them differ.
        Assert.Equal(one, other);

        EventManager.AddListener<Dropped>(one);
        Assert.True(EventManager.SubscriptionExist(typeof(Dropped), one));
        Assert.False(EventManager.SubscriptionExist(typeof(Dropped), other));

        EventManager.AddListener<Dropped>(other);
        EventManager.RemoveListener<Dropped>(other);
        EventManager.Invoke(new Dropped("x"));
        Assert.Equal(["twin:x"], heard);
        // Both twins write the same text, so the list can't tell which one is left; this check
        // shows that removing other did not take one away.
        Assert.True(EventManager.SubscriptionExist(typeof(Dropped), one));
    }

    [Fact]
    public void A_type_never_subscribed_has_no_subscription_and_publishing_or_removing_it_is_harmless()
    {
        var listener = new Recorder("l", new List<string>());

        // Never and Untouched are used nowhere else, so no listener was ever registered for either
        // type.
        Assert.False(EventManager.SubscriptionExist(typeof(Never), listener));
        EventManager.Invoke(new Untouched());
        EventManager.RemoveListener<Scored>(new Leaver(new List<string>()));
    }

    [Fact]
    public void A_listener_may_unsubscribe_while_it_is_being_told()
    {
        var heard = new List<string>();
        var leaver = new Leaver(heard);
        var stayer = new Recorder("stayer", heard);
        EventManager.AddListener<Scored>(leaver);
        EventManager.AddListener<Scored>(stayer);

        // The leaver removes itself in the midst of this call; the stayer behind it must still
        // hear event 1 and not be skipped as the list shrinks.
        EventManager.Invoke(new Scored(1));
        EventManager.Invoke(new Scored(2));

        Assert.Equal(["leaver", "stayer:1", "stayer:2"], heard);
        EventManager.RemoveListener<Scored>(stayer);
    }
}
