using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;

namespace Vostrel.Engine.Tests.Core;

public class MessageTests
{
    static readonly List<string> Calls = [];

    class First : Script
    {
        void Ping() => Calls.Add("first.ping");
        public void Named(string who) => Calls.Add("first.named " + who);
        protected virtual void Virt() => Calls.Add("first.virt");
    }

    sealed class Second : First
    {
        protected override void Virt() => Calls.Add("second.virt");
        public void Count(int n) => Calls.Add("second.count " + n);
    }

    sealed class Third : Script
    {
        public void Named() => Calls.Add("third.named (no parameter)");

        public IEnumerator Ping()
        {
            Calls.Add("third.ping started");
            yield return null;
            Calls.Add("third.ping resumed");
        }
    }

    [Fact]
    public void DeliveredToEveryScriptInScriptOrder()
    {
        lock (Calls)
        {
            Calls.Clear();
            var host = new HeadlessHost();
            var go = new GameObject("Menu");
            go.AddComponent<First>();
            go.AddComponent<Third>();
            go.AddComponent<Second>();
            host.Step();

            go.Send("Ping");
            Assert.Equal(["first.ping", "third.ping started", "first.ping"], Calls);
            host.Step();
            Assert.Contains("third.ping resumed", Calls);

            Calls.Clear();
            go.Send("Named", "Play");
            Assert.Equal(["first.named Play", "third.named (no parameter)", "first.named Play"], Calls);

            Calls.Clear();
            go.Send("Virt");
            go.Send("Count", 3);
            Assert.Equal(["first.virt", "second.virt", "second.count 3"], Calls);
        }
    }

    [Fact]
    public void RequireReceiverLogsWhenNobodyListensAndInactiveObjectsHearNothing()
    {
        lock (Calls)
        {
            Calls.Clear();
            var host = new HeadlessHost();
            var go = new GameObject("Menu");
            go.AddComponent<First>();
            host.Step();
            using var log = Log.Capture();
            go.Send("Nobody");
            Assert.Empty(log.Errors);
            go.Send("Nobody", requireReceiver: true);
            Assert.Contains(log.Errors, e => e.Contains("Nobody", StringComparison.Ordinal));

            go.SetActive(false);
            go.Send("Ping");
            Assert.Empty(Calls);
        }
    }

    [Fact]
    public void AReceiverThatThrowsIsLoggedAndTheRestStillHearIt()
    {
        lock (Calls)
        {
            Calls.Clear();
            var host = new HeadlessHost();
            var go = new GameObject("Menu");
            go.AddComponent<Bad>();
            go.AddComponent<First>();
            host.Step();
            using var log = Log.Capture();
            go.Send("Ping");
            Assert.Equal(["first.ping"], Calls);
            Assert.Single(log.Errors);
        }
    }

    sealed class Bad : Script
    {
        public void Ping() => throw new InvalidOperationException("nope");
    }
}
