namespace Vostrel.Engine.Tests.TestSupport;

public static class OtherThread
{
    /// <summary>Runs the action on a fresh thread and waits for it, as a platform callback thread would.</summary>
    public static void Run(Action action)
    {
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        });
        t.Start();
        Assert.True(t.Join(5000), "the other thread did not finish");
        if (failure != null) throw new InvalidOperationException("other thread failed", failure);
    }
}
