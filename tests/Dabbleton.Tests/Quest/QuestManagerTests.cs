/*
 * Checks that QuestManager passes each quest progress event from the event bus to its registered
 * receivers. Each test makes a relay through NewRelay, adds Receiver objects that write to the
 * shared _calls list, raises events and compares the list, whose order shows who was called when.
 * The harness supplies the game and the log that the error cases read.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Quest;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Quest;

[Collection("Host")]
public sealed class QuestManagerTests : IDisposable
{
    private readonly ManagerHarness _harness = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Notes each call as "name:variant:amount" and can then throw, to play a broken receiver.
    /// </summary>
    private sealed class Receiver(string name, List<string> calls, bool fails = false) : IQuestProgressReceiver
    {
        public void OnAddQuestProgressTriggered(string questVariantID, int amount)
        {
            // Recorded before the throw, so a failing receiver still shows up in the list.
            calls.Add(name + ":" + questVariantID + ":" + amount);
            if (fails) throw new InvalidOperationException("broken counter");
        }

        /// <summary>
        /// The relay's log lines identify a receiver by this text, as in "daily already exists".
        /// </summary>
        public override string ToString() => name;
    }

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// Init runs here, before any receiver is added or event raised, so no test can forget it.
    /// </summary>
    private QuestManager NewRelay()
    {
        QuestManager relay = _harness.Add<QuestManager>("QuestManager");
        relay.Init();
        return relay;
    }

    [Fact]
    public void Every_event_reaches_every_receiver_in_registration_order_even_with_amount_zero()
    {
        QuestManager relay = NewRelay();
        relay.AddQuestProgressReceiver(new Receiver("daily", _calls));
        relay.AddQuestProgressReceiver(new Receiver("achievements", _calls));

        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.TotalBingo, 3));
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.UseLuckyCharmInGame, 0));

        // Each event finishes its round of receivers before the next begins, and the amount 0 is
        // passed on rather than skipped.
        Assert.Equal(new[] { "daily:bingo:3", "achievements:bingo:3", "daily:lucky_charm:0", "achievements:lucky_charm:0" }, _calls);
    }

    [Fact]
    public void A_receiver_registered_twice_is_logged_and_still_counts_once()
    {
        QuestManager relay = NewRelay();
        var receiver = new Receiver("daily", _calls);
        relay.AddQuestProgressReceiver(receiver);

        relay.AddQuestProgressReceiver(receiver);
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.CollectDaub, 1));

        Assert.True(_harness.Log.Contains("[QuestManager] QuestProgressReceiver daily already exists."));
        Assert.Equal(new[] { "daily:daub:1" }, _calls);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_neither_the_others_nor_the_raiser_notice()
    {
        QuestManager relay = NewRelay();
        // The failing receiver is registered first; placed last, it could not show that delivery
        // goes on after a failure.
        relay.AddQuestProgressReceiver(new Receiver("daily", _calls, fails: true));
        relay.AddQuestProgressReceiver(new Receiver("achievements", _calls));

        // Raise itself must not throw here. The bus lets handler exceptions through, so the relay
        // has to catch them for each receiver.
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.OpenTreasure, 1));

        Assert.Equal(new[] { "daily:treasure:1", "achievements:treasure:1" }, _calls);
        Assert.True(_harness.Log.Contains("[QuestManager] daily failed on \"treasure\" 1: broken counter"));
    }

    [Fact]
    public void A_destroyed_relay_stops_listening_so_a_new_one_counts_each_event_once()
    {
        QuestManager old = NewRelay();
        old.AddQuestProgressReceiver(new Receiver("old", _calls));
        // The bus is static and outlives the object, so a relay that stayed bound would go on
        // receiving events after its destruction.
        Component.Destroy(old.gameObject);
        // Destruction takes effect when a frame runs, so the step has to come before the new relay
        // is made.
        _harness.Game.StepFrames(1);

        QuestManager fresh = NewRelay();
        fresh.AddQuestProgressReceiver(new Receiver("new", _calls));
        EventBus<AddQuestProgressEvent>.Raise(new AddQuestProgressEvent(QuestVariantId.SpinSpinWheel, 1));

        // A leftover binding would add "old:spinwheel:1" to this list.
        Assert.Equal(new[] { "new:spinwheel:1" }, _calls);
    }
}
