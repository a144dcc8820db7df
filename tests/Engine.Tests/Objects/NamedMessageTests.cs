/*
 * Checks SendMessage, which finds methods by name on the behaviours of an object and converts a
 * numeric argument to the parameter's type. The nested behaviours record what reaches them, and a
 * missing receiver shows up as an error in the static log.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Objects;

public sealed class NamedMessageTests
{
    public NamedMessageTests() => _ = new HeadlessRunner();

    private sealed class Receiver : Behaviour
    {
        public readonly List<object> received = [];

        private void Display(int points) => received.Add(points);

        public void Hit() => received.Add("hit");

        public void Scale(float factor) => received.Add(factor);
    }

    private sealed class Other : Behaviour
    {
        public int hits;

        /// <summary>
        /// Private, and with the same name as Receiver's public method, so one message must reach
        /// both.
        /// </summary>
        private void Hit() => hits++;
    }

    /// <summary>
    /// The fraction is cut off, not floored: -15.7 gives -15. The last case passes a double.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(-15.7f, -15)]
    [InlineData(3.0, 3)]
    public void NumberIsConvertedTowardZeroForAnIntegerParameter(object argument, int expected)
    {
        var obj = new SceneObject();
        var receiver = obj.AddComponent<Receiver>();
        obj.SendMessage("Display", argument);
        Assert.Equal([expected], receiver.received);
    }

    [Fact]
    public void EveryBehaviourWithTheMethodReceivesItPrivateOrNot()
    {
        var obj = new SceneObject();
        var receiver = obj.AddComponent<Receiver>();
        var other = obj.AddComponent<Other>();
        obj.SendMessage("Hit");
        // Sends an int to a float parameter; it arrives as 2f.
        obj.SendMessage("Scale", 2);
        Assert.Equal(["hit", 2f], receiver.received);
        Assert.Equal(1, other.hits);
    }

    [Fact]
    public void MissingReceiverIsAnErrorOnlyWhenOneIsRequired()
    {
        // The log is static, so errors left by earlier tests would break the check that there are
        // none.
        Log.Clear();
        var obj = new SceneObject();
        obj.AddComponent<Other>();
        obj.SendMessage("Nowhere", requireReceiver: false);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);

        obj.SendMessage("Nowhere");
        Assert.True(Log.Contains(LogLevel.Error, "SendMessage Nowhere has no receiver!"));
    }
}
