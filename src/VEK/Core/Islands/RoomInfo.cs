namespace VEK.Core.Islands;

/// <summary>A room scene, where it is placed and the islands in it.</summary>
public class RoomInfo
{
    public string sceneName = string.Empty;
    public string sceneLocation = string.Empty;
    public IslandInfo[] islandsInfo = [];

    public RoomInfo()
    {
    }

    public RoomInfo(string sceneName, string sceneLocation, IslandInfo[] islandsInfo)
    {
        this.sceneName = sceneName;
        this.sceneLocation = sceneLocation;
        this.islandsInfo = islandsInfo;
    }
}
