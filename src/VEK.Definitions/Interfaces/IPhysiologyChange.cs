using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>A set of value changes taking effect over a duration: a physiology change of actions, or a named state.</summary>
public interface IPhysiologyChange
{
    /// <summary>The id by which actions name the change.</summary>
    [Key]
    int ID { get; set; }

    /// <summary>The name by which a state is chosen.</summary>
    string Name { get; set; }

    TimeSpan Duration { get; set; }

    List<IPhysiologyChangeItem> ChangeItems { get; set; }
}
