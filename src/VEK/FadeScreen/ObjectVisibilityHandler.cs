using Platform.Game;

namespace VEK.FadeScreen;

/// <summary>Shows a set of objects while at least one requester asks for them.</summary>
public class ObjectVisibilityHandler : Behaviour
{
    /// <summary>The objects shown and hidden together.</summary>
    public List<GameObject> ListOfObjectsToChange = [];

    /// <summary>The requesters that want the objects shown.</summary>
    public List<GameObject> ParentsEnablingObject = [];

    private bool _currentVisibilityState;

    /// <summary>Whether the objects are shown, as far as the handler knows (it starts assuming them hidden).</summary>
    public bool IsVisible => _currentVisibilityState;

    /// <summary>Adds <paramref name="parent"/> to the requesters.</summary>
    public void EnableObject(GameObject parent)
    {
        DropDestroyed();
        if (!ParentsEnablingObject.Contains(parent))
            ParentsEnablingObject.Add(parent);
        Refresh();
    }

    /// <summary>Removes <paramref name="parent"/> from the requesters.</summary>
    public void DisableObject(GameObject parent)
    {
        DropDestroyed();
        ParentsEnablingObject.Remove(parent);
        Refresh();
    }

    /// <summary><see cref="EnableObject"/> or <see cref="DisableObject"/>.</summary>
    public void SetObjectEnabled(bool setEnabled, GameObject parentObject)
    {
        if (setEnabled)
            EnableObject(parentObject);
        else
            DisableObject(parentObject);
    }

    private void DropDestroyed() => ParentsEnablingObject.RemoveAll(p => !IsAlive(p));

    private void Refresh()
    {
        var wanted = ParentsEnablingObject.Count > 0;
        if (wanted == _currentVisibilityState)
            return;
        _currentVisibilityState = wanted;
        foreach (var shown in ListOfObjectsToChange)
            if (IsAlive(shown))
                shown.SetActive(wanted);
    }
}
