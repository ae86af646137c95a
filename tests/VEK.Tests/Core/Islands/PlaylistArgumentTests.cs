/*
 * Checks how a playlist item answers an argument lookup: a stored value comes back unchanged, even
 * an empty one, while a missing key gives null and a warning.
 */
using Platform.Game;
using VEK.Core.TaskSystem.SupportingLogic;
using VEK.Engine.Common.Playlists;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Islands;

public class PlaylistArgumentTests
{
    [Fact]
    public void AMissingArgumentIsAWarningNamingTheKeyAndAnEmptyOneIsItsValue()
    {
        using var log = new LogRecorder();
        var item = new PlaylistItem { Command = "image" };
        item.Arguments.Add("content", "wristband");
        item.Arguments.Add("image_width", "");

        Assert.Equal("wristband", item.GetArgument(ArgumentType.Content));
        Assert.Equal("", item.GetArgument(ArgumentType.ImageWidth));
        Assert.Empty(log.Of(LogType.Warning));

        Assert.Null(item.GetArgument(ArgumentType.ImageCacheable));
        Assert.Equal(["Argument cacheable in playlist item not found. PlaylistItem:\nimage|wristband"], log.Of(LogType.Warning));

        // The cast yields a value with no name, so the warning prints 42 itself; the lookup still
        // returns null rather than throwing.
        Assert.Null(item.GetArgument((ArgumentType)42));
        Assert.Contains("Argument in arguments list not found 42", log.Of(LogType.Warning));
    }
}
