namespace VEK.UI.LocationButtons;

/// <summary>
/// The buttons under the pointers: a working set, and the set as it was at the end of the last update
/// (<see cref="ReadOnly"/>), which clicks and label refreshes read.
/// </summary>
public sealed class SelectedButtons
{
    private List<SelectedButton> _write = [];
    private List<SelectedButton> _read = [];

    /// <summary>The working set.</summary>
    public List<SelectedButton> Items { get; } = [];

    /// <summary>The set at the end of the last update.</summary>
    public IReadOnlyList<SelectedButton> ReadOnly => _read;

    /// <summary>Copies the working set into the write buffer and makes that the read buffer.</summary>
    public void SwapBuffers()
    {
        _write.Clear();
        _write.AddRange(Items);
        (_write, _read) = (_read, _write);
    }
}
