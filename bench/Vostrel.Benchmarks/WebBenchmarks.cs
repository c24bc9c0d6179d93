using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.Engine.Web;

namespace Vostrel.Benchmarks;

/// <summary>Sequential form posts to a local server: the cost of the request path itself.</summary>
[MemoryDiagnoser]
public class WebBenchmarks
{
    TestHttpServer server = null!;
    string url = "";

    [GlobalSetup]
    public void Setup()
    {
        server = new TestHttpServer();
        server.On("/System/Vostrel/CrewAdvance.php", ScriptedReply.Text("1:ok"));
        url = server.UrlFor("/System/Vostrel/CrewAdvance.php");
    }

    [GlobalCleanup]
    public void Cleanup() => server.Dispose();

    [Benchmark]
    public int TwoHundredSequentialFormPosts()
    {
        int ok = 0;
        for (int i = 0; i < 200; i++)
        {
            var form = new WebForm()
                .AddField("DeviceID", "0123456789abcdef")
                .AddField("CrewID", i)
                .AddField("Name", "Climber%20One")
                .AddField("scra", "d41d8cd98f00b204e9800998ecf8427e");
            var r = WebRequest.Post(url, form);
            while (!r.IsDone) Thread.Yield();
            if (r.Succeeded) ok++;
        }
        return ok;
    }
}
