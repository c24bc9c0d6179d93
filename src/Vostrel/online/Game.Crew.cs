namespace Vostrel.game;

public partial class Game
{
    // Not built yet: the clan service.
    public virtual void CrewStart() { }
}
