/*
 * Covers calling methods by name on a scene object, on its ancestors and on its active
 * descendants. Enemy notes in Got which method was reached and with what argument, and the tests
 * compare that list straight after sending, without running a frame, because delivery is
 * immediate.
 */
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Tests.Scene;

public sealed class MessagingTests : HostTest
{
    private sealed class Enemy : Behaviour
    {
        public readonly List<string> Got = [];

        /// <summary>
        /// The two overloads differ only in parameter type, so the recorded prefix shows which one
        /// the argument selected. Private methods are reached too.
        /// </summary>
        private void ApplyDamage(bool head) => Got.Add("head:" + head);
        private void ApplyDamage(float amount) => Got.Add("damage:" + amount);
        public void Alarm() => Got.Add("alarm");
        public void Named(string who) => Got.Add("named:" + who);
    }

    private sealed class Empty : Behaviour;

    [Fact]
    public void UpwardsReachesEveryAncestorAndSkipsObjectsWithoutAReceiver()
    {
        var root = new SceneObject("gangster");
        var enemy = root.AddComponent<Enemy>();
        var body = new SceneObject("body", root.Transform);
        // Gives body a component without any matching method; the message has to pass it, and the
        // bare head, to reach the root.
        body.AddComponent<Empty>();
        var head = new SceneObject("head", body.Transform) { Tag = "GangsterHead" };

        head.SendMessageUpwards("ApplyDamage", true);
        head.SendMessageUpwards("ApplyDamage", 12);      // an int reaches the float overload
        head.SendMessageUpwards("Alarm", 3);             // a parameterless receiver still gets it
        head.SendMessageUpwards("NoSuchMessage", 1.5f);  // nobody listens: ignored

        Assert.Equal(["head:True", "damage:12", "alarm"], enemy.Got);
    }

    [Fact]
    public void BroadcastGoesDownToActiveDescendantsOnly()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform).AddComponent<Enemy>();
        var hidden = new SceneObject("hidden", root.Transform);
        var b = new SceneObject("b", hidden.Transform).AddComponent<Enemy>();
        // Deactivated only after its Enemy has woken, so b is left out for being inactive and not
        // for never having been awake.
        hidden.SetActive(false);

        root.BroadcastMessage("Named", "x");

        Assert.Equal(["named:x"], a.Got);
        Assert.Empty(b.Got);
    }

    [Fact]
    public void AReceiverThatThrowsDoesNotStopTheSender()
    {
        var obj = new SceneObject("o");
        obj.AddComponent<Throws>();
        // Added after Throws, so if delivery follows that order, an exception that ended it would
        // leave Got empty.
        var enemy = obj.AddComponent<Enemy>();
        obj.SendMessage("Alarm");
        Assert.Equal(["alarm"], enemy.Got);
        Assert.Contains(Host.LogLines.Lines, l => l.Line.Contains("Throws.Alarm on 'o'"));
    }

    private sealed class Throws : Behaviour
    {
        public void Alarm() => throw new InvalidOperationException("bad");
    }
}
