using System.Runtime.InteropServices;
using Vostrel.Desktop;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Desktop;

/// <summary>The desktop program's steps around the window: options, the data folder, exit signals.</summary>
public sealed class DesktopStartTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vostrel-desktop-tests", Guid.NewGuid().ToString("N"));

    public DesktopStartTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--developer" }, true)]
    [InlineData(new[] { "--no-vsync", "--developer", "--frames", "3" }, true)]
    public void The_developer_switch_is_off_unless_asked_for(string[] args, bool developer)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(developer, o.Developer);
    }

    [Theory]
    [InlineData(null, Vostrel.game.Game.StarterFace)]
    [InlineData("3,3,3", "3,3,3")]
    public void A_returning_players_save_wears_a_face(string? saved, string worn)
    {
        var host = new HeadlessHost(dataFolder: folder);
        host.World.Device.PersistentDataPath = folder;
        Vostrel.foundation.Saver.Open();
        Vostrel.foundation.Saver.Set("flag_Draw", saved ?? "");
        BoardScreenView.MarkReturningPlayer();
        Vostrel.foundation.Saver.Open();
        Assert.Equal(worn, Vostrel.foundation.Saver.Get("flag_Draw"));
        Assert.True(Vostrel.foundation.Saver.GetBoolean("PlayedBefore"));
    }

    [Fact]
    public void The_storefront_and_edition_options_become_settings_and_need_a_name()
    {
        var o = DesktopOptions.Parse(["--storefront", "Amazon", "--developer", "--edition", "pro"], out var error);
        Assert.Null(error);
        Assert.Equal([("Storefront", "Amazon"), ("Edition", "pro")], o.Settings);
        Assert.Empty(DesktopOptions.Parse([], out _).Settings);
        DesktopOptions.Parse(["--edition"], out error);
        Assert.Equal("--edition needs a name", error);
    }

    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--sign-in-fails" }, true, false)]
    [InlineData(new[] { "--board-screen", "--frames", "90" }, false, true)]
    public void The_sign_in_and_board_screen_options_are_off_unless_asked_for(string[] args, bool signInFails, bool boardScreen)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((signInFails, boardScreen), (o.SignInFails, o.BoardScreen));
    }

    public static TheoryData<string, bool, string> Folders => new()
    {
        // what stands at the data folder's path, usable, words of the message
        { "nothing", true, "" },
        { "a folder", true, "" },
        { "a file", false, "a file of that name is in the way" },
        { "under a file", false, "cannot use its data folder" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_data_folder_that_cannot_be_made_is_reported_before_anything_starts(string what, bool usable, string message)
    {
        string path = Path.Combine(folder, "Vostrel");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file":
                File.WriteAllText(path, "");
                break;
            case "under a file":
                File.WriteAllText(path, "");
                path = Path.Combine(path, "inner");
                break;
        }
        var device = new Device { PersistentDataPath = path };
        var error = new StringWriter();

        bool ok = Program.PrepareDataFolder(device, error, out string used);

        Assert.Equal(usable, ok);
        Assert.Equal(path, used);
        if (usable)
        {
            Assert.True(Directory.Exists(path));
            Assert.Equal("", error.ToString());
        }
        else
        {
            Assert.Contains(path, error.ToString());
            Assert.Contains(message, error.ToString());
            Assert.Contains("VOSTREL_DATA", error.ToString());
        }
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGINT)]
    public void A_termination_signal_quits_on_the_main_thread_and_keeps_the_process_for_it(PosixSignal signal)
    {
        var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var quitThreads = new List<int>();
        host.World.Device.QuitHandler = () => quitThreads.Add(Environment.CurrentManagedThreadId);
        var signals = new ExitSignals(host.World, TimeSpan.FromSeconds(10));
        var first = new PosixSignalContext(signal);
        var second = new PosixSignalContext(signal);

        var handlers = Task.Run(() =>
        {
            signals.Handle(first);
            signals.Handle(second);
        });
        Assert.True(host.StepUntilReal(() => handlers.IsCompleted, 10000), "the signal handler never returned");

        Assert.Equal([mainThread], quitThreads);
        Assert.True(host.World.Device.QuitRequested);
        Assert.True(first.Cancel);
        Assert.True(second.Cancel);
    }

    [Fact]
    public void A_main_thread_that_never_answers_lets_the_signal_end_the_process()
    {
        var host = new HeadlessHost();
        bool quit = false;
        host.World.Device.QuitHandler = () => quit = true;
        var context = new PosixSignalContext(PosixSignal.SIGTERM);

        new ExitSignals(host.World, TimeSpan.FromMilliseconds(50)).Handle(context);

        Assert.False(context.Cancel);
        Assert.False(quit);
    }
}
