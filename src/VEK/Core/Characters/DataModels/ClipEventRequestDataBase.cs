using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.DataModels;

/// <summary>
/// The working copy of one clip-event record while its animation plays: the scene-object names split from its text
/// at every vertical bar, and a use counter that picks the current one.
/// </summary>
/// <remarks>The first name is given until something increments; each increment moves on; the last name then repeats.</remarks>
public abstract class ClipEventRequestDataBase<T> where T : ClipEventDataBase
{
    private int _useCount;

    protected ClipEventRequestDataBase(T? data, float speed)
    {
        // The speed is the animation's; the data do not keep it.
        _ = speed;
        Data = data;
        var text = data?.RequestString;
        RequestValues = string.IsNullOrEmpty(text) ? [] : [.. text.Split('|')];
    }

    /// <summary>The clip-event record.</summary>
    public T? Data { get; }

    /// <summary>The names, in order; empty pieces are kept.</summary>
    public List<string> RequestValues { get; }

    /// <summary>How many names have been taken.</summary>
    public int GetUseCount => _useCount;

    /// <summary>Moves on to the next name, stopping at the last.</summary>
    public void IncrementCounter()
    {
        if (RequestValues.Count > 0)
            _useCount = Math.Min(_useCount + 1, RequestValues.Count);
    }

    /// <summary>The current name: the first until an increment; the record's whole text when it has no names.</summary>
    public string GetNextRequestValue()
    {
        if (_useCount < 1)
            IncrementCounter();
        return RequestValues.Count == 0 ? Data?.RequestString ?? "" : RequestValues[_useCount - 1];
    }
}
