using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;

namespace Vostrel.menus;

/// <summary>
/// The room listener handed to the game-services client. It only lets through messages
/// from the room's own participants; everything else it hands to the framework.
/// </summary>
public sealed class RTMListener : IRoomListener
{
    public Menus? MenusInstance;

    /// <summary>Room messages longer than this are dropped unread.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    readonly HashSet<string> participants = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Participants => participants;

    static GameServices? Services => World.CurrentOrNull is { } w ? GameServices.For(w) : null;

    public void RoomSetupProgress(float percent) => Services?.ShowWaitingRoom();

    public void RoomConnected(bool success)
    {
        Log.Info("Room connected: " + (success ? "success" : "failure"));
        if (success)
        {
            Menus.GameServicesInRoom = true;
            Menus.IsFriendMatch = true;
            MenusInstance?.GameObject.Send("GameCenterMatchmakerFoundMatch", Services?.GetSelfParticipantId() ?? "", requireReceiver: true);
        }
        else
        {
            participants.Clear();
            Menus.LoadingMenu?.SetActive(false);
        }
    }

    public void RoomLeft()
    {
        participants.Clear();
        Menus.GameServicesInRoom = false;
        MenusInstance?.GameObject.Send("GameCenterPlayerDisconnected", Menus.MyGCID);
    }

    public void PeersDisconnected(string[] participantIds)
    {
        Menus.GameServicesInRoom = false;
        foreach (var id in participantIds ?? [])
        {
            if (id == null) continue;
            participants.Remove(id);
            MenusInstance?.GameObject.Send("GameCenterPlayerDisconnected", id);
        }
    }

    public void ParticipantLeft(string participantId) { }

    // Only who may talk in the room is kept from this.
    public void PeersConnected(string[] participantIds)
    {
        foreach (var id in participantIds ?? [])
            if (!string.IsNullOrEmpty(id)) participants.Add(id);
    }

    public void MessageReceived(bool reliable, string senderId, byte[] data)
    {
        if (senderId == null || !participants.Contains(senderId))
        {
            Log.Warn("Room message dropped: " + Menus.ReplyForLog(senderId) + " is not in the room");
            return;
        }
        if (data == null || data.Length > MaxMessageBytes)
        {
            Log.Warn("Room message dropped: " + (data == null ? "no data" : data.Length + " bytes") + " from " + senderId);
            return;
        }
        MenusInstance?.GameCenterReceiveMessage(Encoding.UTF8.GetString(data), senderId);
    }

    /// <summary>Sends object, function and data as one message to every other player.</summary>
    public void Send(string objectName, string functionName, string data, bool important) =>
        Services?.SendMessageToAll(important, Encoding.UTF8.GetBytes(objectName + MatchTexts.RoomMark + functionName + MatchTexts.RoomMark + data));
}
