using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Web;
using Vostrel.foundation;

namespace Vostrel.menus;

// The one way every clan request goes out: the membership calls, chat, boards and the points report.
public partial class Menus
{
    /// <summary>A clan request's outcome: a transport error, or the reply's text.</summary>
    public sealed class CrewReply
    {
        public string? Error;
        public string Text = "";
    }

    /// <summary>Posts to a clan script; running past the time limit counts as a failed connection.</summary>
    public static IEnumerator CrewPost(Time time, string script, WebForm form, CrewReply into)
    {
        float limit = ServerSettings.CrewPostTimeLimit;
        var request = WebRequest.Post(ServerSettings.GameScript(script), form, limit);
        try
        {
            // The request's own timer only asks the transport to stop; the routine does not wait on it.
            float waited = 0f;
            while (!request.IsDone)
            {
                if (waited >= limit)
                {
                    into.Error = WebRequest.TimedOutError;
                    yield break;
                }
                yield return null;
                waited += time.UnscaledDeltaTime;
            }
        }
        finally
        {
            request.Dispose();
        }
        into.Error = string.IsNullOrEmpty(request.Error) ? null : request.Error;
        into.Text = into.Error == null ? ReplyText(request.Text) : "";
    }
}
