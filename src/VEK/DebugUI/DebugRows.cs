using Platform.Game;
using Platform.Game.UI;

namespace VEK.DebugUI;

/// <summary>Plain rows for panels authored without a row template: the row component on an object with a label child.</summary>
internal static class DebugRows
{
    public static T Bare<T>(Transform parent, string name, out Text label) where T : Behaviour
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent(parent, false);
        var row = go.AddComponent<T>();
        var labelObject = new GameObject("Label", typeof(RectTransform));
        labelObject.Transform.SetParent(go.Transform, false);
        label = labelObject.AddComponent<Text>();
        return row;
    }
}
