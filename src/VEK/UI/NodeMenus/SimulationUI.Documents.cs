using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.BaseClasses;

namespace VEK.UI.NodeMenus;

/// <summary>
/// The registry of document observers: the document an action produces goes to the displays registered for the
/// action's code, else to the default menu's document display.
/// </summary>
public partial class SimulationUI
{
    // In registration order: documents reach observers in the order they first registered.
    private readonly List<KeyValuePair<IDocumentSpawnObserver, List<string>>> _observers = [];

    /// <summary>The codes each observer is registered for, in registration order.</summary>
    public IReadOnlyList<KeyValuePair<IDocumentSpawnObserver, List<string>>> Observers => _observers;

    /// <summary>Adds the code to the observer's list (a code may be listed twice); a missing observer registers nothing.</summary>
    public void RegisterObserver(string actionCode, IDocumentSpawnObserver? observer)
    {
        if (observer is null)
            return;
        var index = IndexOf(observer);
        if (index < 0)
            _observers.Add(new(observer, [actionCode]));
        else
            _observers[index].Value.Add(actionCode);
    }

    /// <summary>Removes the code from the observer's list; an observer left with no code is removed.</summary>
    public void UnregisterObserver(string actionCode, IDocumentSpawnObserver? observer)
    {
        var index = observer is null ? -1 : IndexOf(observer);
        if (index < 0)
            return;
        var codes = _observers[index].Value;
        codes.Remove(actionCode);
        if (codes.Count == 0)
            _observers.RemoveAt(index);
    }

    /// <summary>Removes the observer with all its codes.</summary>
    public void RemoveObserver(IDocumentSpawnObserver? observer)
    {
        var index = observer is null ? -1 : IndexOf(observer);
        if (index >= 0)
            _observers.RemoveAt(index);
    }

    /// <summary>A document for the code started loading.</summary>
    public void PrepareDocument(string actionCode) => Route(actionCode, static o => o.PrepareDisplayDocument());

    /// <summary>A document for the code has loaded.</summary>
    public void DisplayDocument(BaseDocument document, string actionCode) => Route(actionCode, o => o.DisplayDocumentProcess(document));

    /// <summary>The document for the code is cancelled.</summary>
    public void CancelDocument(string actionCode) => Route(actionCode, static o => o.CloseDocument(true));

    private void Route(string actionCode, Action<IDocumentSpawnObserver> deliver)
    {
        var any = false;
        foreach (var observer in ObserversFor(actionCode))
        {
            any = true;
            deliver(observer);
        }
        if (!any && defaultMenuDisplay is { } display && IsAlive(display.baseDocumentDisplay))
            deliver(display.baseDocumentDisplay);
    }

    // A snapshot, so that an observer that unregisters while it is handed a document does not break the walk.
    private List<IDocumentSpawnObserver> ObserversFor(string actionCode)
    {
        var found = new List<IDocumentSpawnObserver>();
        foreach (var (observer, codes) in _observers)
            if (codes.Contains(actionCode))
                found.Add(observer);
        return found;
    }

    private int IndexOf(IDocumentSpawnObserver observer) => _observers.FindIndex(entry => ReferenceEquals(entry.Key, observer));
}
