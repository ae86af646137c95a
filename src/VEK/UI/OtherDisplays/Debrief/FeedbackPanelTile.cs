/*
 * Copies a feedback item's strings into the tile's text parts and keeps the item, which
 * FeedbackPanel.ContainsItem later compares.
 */
using Platform.Game;
using Platform.Game.UI;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>One tile of the feedback panel: the five texts of its item.</summary>
public class FeedbackPanelTile : Behaviour
{
    public Text? title;
    public Text? body;
    public Text? type;
    public Text? time;
    public Text? user;
    public FeedbackPanel.Item? itemdata;

    public void SetData(FeedbackPanel.Item item)
    {
        Set(title, item.title);
        Set(body, item.body);
        Set(type, item.type);
        Set(time, item.time);
        Set(user, item.user);
        itemdata = item;
    }

    /// <summary>
    /// An unassigned part is skipped, so a tile without texts still keeps its item.
    /// </summary>
    private static void Set(Text? text, string value)
    {
        if (text is not null)
            text.text = value;
    }
}
