using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Tests.TestSupport;

/// <summary>Stands in for the gameplay object, whose frame step asks for the touches first.</summary>
public sealed class TouchReader : Script
{
    protected override void FrameStep() => Menus.Menu?.CheckButtons();
}

/// <summary>Hears the framework's named messages on its object, in order.</summary>
public sealed class MessageEar : Script
{
    public readonly List<string> Heard = [];
    public void ButtonWasPressed(string name) => Heard.Add("pressed " + name);
    public void InputFieldChanged(string name) => Heard.Add("changed " + name);
    public void SliderChanged(string name) => Heard.Add("slid " + name);
}

/// <summary>
/// A small interface root "UI" and a framework object on a headless host, started
/// the way the main scene starts it: every script attached before the object wakes.
/// The check-in stays off ("Remote" is given), and no gameplay object runs.
/// </summary>
public sealed class FrameworkRig : IDisposable
{
    public readonly GameStatics Game = new();
    public World World => Game.Host.World;
    public RectTransform Ui { get; }
    public Menus Menus { get; private set; } = null!;
    public MessageEar Ear { get; private set; } = null!;
    public GameObject Object { get; private set; } = null!;

    public FrameworkRig(string language = "English")
    {
        World.Device.SystemLanguage = language;
        Saver.Open();
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        Ui = Vostrel.scenes.Ui.Screen(World, "UI");
    }

    /// <summary>A screen under "UI" with a standard popup and loading overlay beside it.</summary>
    public RectTransform Screen(string name, bool active = true) => Vostrel.scenes.Ui.ScreenNode(Ui, name, active);

    public void AddStandardOverlays()
    {
        Vostrel.scenes.Screens.LoadingScreen.Build(Ui);
        Vostrel.scenes.Screens.PopupScreen.Build(Ui);
    }

    public T Start<T>() where T : Menus, new()
    {
        Object = new GameObject("Main Camera");
        Object.SetActive(false);
        var menus = Object.AddComponent<T>();
        Ear = Object.AddComponent<MessageEar>();
        Menus = menus;
        Object.SetActive(true);
        return menus;
    }

    public Menus Start() => Start<Menus>();

    /// <summary>Clears the start-up darkness at once, as the first mode switch would over a second.</summary>
    public void ClearFade()
    {
        Menus.StartRoutine(Menus.Fade(0f, 1000f));
        Game.Host.Step(2);
    }

    public void Dispose() => Game.Dispose();
}
