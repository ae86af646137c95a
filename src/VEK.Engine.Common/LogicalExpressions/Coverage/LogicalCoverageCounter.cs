/*
 * Pairs a name fixed at construction with a number, and raises the change event on the writing
 * thread.
 */
using System.ComponentModel;

namespace VEK.Engine.Common.LogicalExpressions.Coverage;

/// <summary>A counter of the coverage check that tells a host of every write.</summary>
public class LogicalCoverageCounter : INotifyPropertyChanged
{
    private long value;

    public LogicalCoverageCounter(string name)
    {
        Name = name;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    public string Name { get; }

    public long Value
    {
        get => value;
        set
        {
            // Stored before the event is raised, so a handler reading Value gets the new number;
            // writing 5 over 5 notifies too.
            this.value = value;
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(Value)));
        }
    }

    public override string ToString() => Name + ": " + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
