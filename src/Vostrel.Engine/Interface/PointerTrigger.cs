namespace Vostrel.Engine.Interface;

/// <summary>
/// Calls listeners when a pointer goes down on, or comes over, the object's
/// raycast graphic. It tints nothing.
/// </summary>
public sealed class PointerTrigger : Selectable
{
    public List<Action> Down { get; private set; } = [];
    public List<Action> Enter { get; private set; } = [];

    public PointerTrigger() => Transition = Transition.None;

    protected internal override void HandlePointerDown(PointerEvent e)
    {
        foreach (var a in Down.ToArray()) a();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (state == SelectionState.Highlighted)
            foreach (var a in Enter.ToArray()) a();
    }

    protected override void OnCloned(Core.Component source)
    {
        base.OnCloned(source);
        Down = [];
        Enter = [];
    }
}
