using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.game;

public partial class Game
{
    /// <summary>The results routine, started by the finish marker when the climber reaches it.</summary>
    public virtual IEnumerator GameOver()
    {
        Log.Info("GameOver");
        yield break;
    }
}
