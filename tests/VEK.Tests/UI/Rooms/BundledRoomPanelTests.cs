/*
 * Loads the bundled lobby template and checks the layout of its room preview, with no server or
 * room involved. The lobby is kept in a field so that Dispose can remove it even when an assertion
 * fails.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.UI.Multiuser;
using VEK.Tests.UI.Lobby;

namespace VEK.Tests.UI.Rooms;

/// <summary>The bundled lobby's room panels as the templates make them.</summary>
public sealed class BundledRoomPanelTests : IDisposable
{
    private readonly LobbyWorld _w = new();
    private GameObject? _lobby;

    public void Dispose()
    {
        // The field is still null if loading failed. The frame after Destroy lets the removal take
        // effect before the world is closed.
        if (EngineObject.IsAlive(_lobby))
            EngineObject.Destroy(_lobby);
        _w.RunFrames();
        _w.Dispose();
    }

    [Fact]
    public void TheRoomListsPreviewSaysWhatItsPlayerCountCounts()
    {
        _lobby = Template.Load("Lobby").Instantiate();
        _w.RunFrames();
        // The room list has not been opened, so its preview may be inactive and has to be searched
        // for with hidden objects included.
        var preview = _lobby.GetComponentInChildren<ListOfPlayersPreview>(includeInactive: true)!;
        var count = preview.numberOfPlayersLabel!;
        // SingleOrDefault gives null when the words are missing, which the next assertion reports,
        // and throws if they appear twice.
        var words = count.Transform.Parent!.GameObject.GetComponentsInChildren<Text>(includeInactive: true)
            .SingleOrDefault(t => t.text == "Players in the room:");
        Assert.NotNull(words);
        // The words stand on the count's line, ending before it starts.
        var (label, number) = (words.RectTransform!, count.RectTransform!);
        Assert.Equal(number.AnchoredPosition.Y, label.AnchoredPosition.Y);
        Assert.True(label.AnchoredPosition.X + label.SizeDelta.X <= number.AnchoredPosition.X, $"the words end at {label.AnchoredPosition.X + label.SizeDelta.X}, the count starts at {number.AnchoredPosition.X}");
    }
}
