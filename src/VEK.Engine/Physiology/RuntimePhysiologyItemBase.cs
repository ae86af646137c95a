using System.Globalization;
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

/// <summary>The stored values that every runtime physiology item keeps, what it takes from its record, and its text form.</summary>
public abstract class RuntimePhysiologyItemBase : IRuntimePhysiologyItem
{
    /// <summary>The group, such as "Monitor"; with <see cref="Name"/> it identifies the item.</summary>
    public virtual string? Association { get; set; }

    public abstract bool IsDrifting { get; }

    /// <summary>The value the item is heading for.</summary>
    public virtual float TargetValue { get; set; }

    // The actual value is what was last set, or a number that a physiology tick wrote, boxed only when it is read:
    // a tick moves every item, and boxing each value on every tick would allocate for nothing.
    private const long HoldsNumber = 1L << 32;
    private object? actualValue;
    private long tickNumber;
    private object? tickNumberBox;

    /// <summary>The record's starting value until something writes a number.</summary>
    public virtual object? ActualValue
    {
        get
        {
            var packed = Volatile.Read(ref tickNumber);
            if (packed == 0)
                return Volatile.Read(ref actualValue);
            var cached = Volatile.Read(ref tickNumberBox);
            if (cached is float boxed && BitConverter.SingleToInt32Bits(boxed) == (int)packed)
                return cached;
            object box = BitConverter.Int32BitsToSingle((int)packed);
            Volatile.Write(ref tickNumberBox, box);
            return box;
        }
        set
        {
            Volatile.Write(ref actualValue, value);
            Volatile.Write(ref tickNumber, 0);
            Volatile.Write(ref publishedValue, NotPublished);
        }
    }

    /// <summary>
    /// What a device shows: the actual value with its fluctuation. Only a percentage is held, at 100; the item's range
    /// bounds nothing, so an author's change beyond it shows as it is (the load warns of it).
    /// </summary>
    [JsonIgnore]
    public virtual float DisplayValue { get; protected set; }

    [JsonIgnore]
    public abstract float? HealthStatus { get; }

    public virtual ILinearFunction? CombinedPhysiologyFunction { get; set; }

    public virtual string? Name { get; set; }

    public virtual string? Unit { get; set; }

    public virtual object? Worst { get; set; }

    public virtual object? Starting { get; set; }

    public virtual object? Normal { get; set; }

    public virtual Range<float>? Fluctuation { get; set; }

    public virtual Range<float>? Range { get; set; }

    /// <summary>The older form of <see cref="Appearance"/>; never set here, initialising turns it into an appearance.</summary>
    public virtual Range<float>? Material { get; set; }

    public virtual IAppearance? Appearance { get; set; }

    /// <summary>Decimals of the text form.</summary>
    public virtual int Precision { get; set; }

    public virtual PhysiologyValueAttributes PhysiologyOptions { get; set; }

    /// <summary>Codes of the actions that cancel the drift.</summary>
    public virtual List<string> CancellingActions { get; set; } = [];

    /// <summary>The equation of a calculated item.</summary>
    public virtual object? Expression { get; set; }

    public virtual bool IsRunning { get; set; }

    public virtual bool IsSuspended { get; set; }

    // The actual value as the last publication of the item's group read it, on the publishing timer's thread.
    private static readonly object NotPublished = new();
    private object? publishedValue = NotPublished;

    /// <summary>Reads the actual value for a publication of the item's group and keeps it as the value published.</summary>
    internal void MarkPublished() => Volatile.Write(ref publishedValue, ActualValue);

    /// <summary>
    /// The value of the last publication, while the value has not been set since (a tick's number does not count:
    /// a publication's listeners on the main thread evaluate what was published, whose box is made already).
    /// </summary>
    internal bool TryGetPublishedValue(out object? value)
    {
        value = Volatile.Read(ref publishedValue);
        return !ReferenceEquals(value, NotPublished);
    }

    /// <summary>Sets <see cref="ActualValue"/> to a number without boxing it.</summary>
    protected internal void SetActualNumber(float number) =>
        Volatile.Write(ref tickNumber, HoldsNumber | (uint)BitConverter.SingleToInt32Bits(number));

    /// <summary>The actual value as a 32-bit float when it is a number, without boxing a number that a tick wrote.</summary>
    protected internal bool TryGetActualNumber(out float number) => TryGetActualNumber(out number, false);

    /// <summary>As <see cref="TryGetActualNumber(out float)"/> for a floating-point value only.</summary>
    protected internal bool TryGetActualReal(out float number) => TryGetActualNumber(out number, true);

    private bool TryGetActualNumber(out float number, bool realOnly)
    {
        var packed = Volatile.Read(ref tickNumber);
        if (packed != 0)
        {
            number = BitConverter.Int32BitsToSingle((int)packed);
            return true;
        }
        var value = Volatile.Read(ref actualValue);
        if (!(realOnly ? value.IsReal() : value.IsNumber()))
        {
            number = 0;
            return false;
        }
        number = Convert.ToSingle(value, CultureInfo.CurrentCulture);
        return true;
    }

    /// <summary>Name in 18 characters, the value with the item's decimals in 7, the unit in 7, and the range when there is one.</summary>
    public override string ToString()
    {
        var value = ObjectExt.ToString(ActualValue, Precision);
        var unit = Unit ?? string.Empty;
        return Range is null
            ? string.Format(CultureInfo.CurrentCulture, "{0,-18}{1,7} {2,-7}", Name, value, unit)
            : string.Format(CultureInfo.CurrentCulture, "{0,-18}{1,7} {2,-7} ({3})", Name, value, unit, Range.ToString(Precision));
    }

    public abstract void Initialize(string? association, IPhysiologyItem physiologyItemData, TimeSpan? driftTime);

    public abstract Task AddPhysiologyChangeAsync(IExecutableAction action, IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange);

    public abstract Task AddPhysiologyChangeAsync(IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange);

    public abstract Task AddPhysiologyStateChangeAsync(string? name, IPhysiologyChangeItem physiologyChangeItem, bool updateFunction);

    public abstract void UpdatePhysiology(TimeSpan elapsedTime);

    public abstract Task ResetPhysiologyAsync(IExecutableAction? action, TimeSpan startTime, TimeSpan duration);

    public abstract Task CancelDriftAsync();

    public abstract void CalculatePhysiologyValue(List<IRuntimePhysiologyItem> physiologyItems);

    [JsonIgnore]
    public virtual bool IsHeld => false;

    /// <summary>A value that is not a number has no course to go on along: only a numeric item takes one.</summary>
    public virtual void ContinueFrom(float value, bool held)
    {
    }

    public abstract void Start();

    public abstract void Stop();

    public abstract void Suspend();

    public abstract void Resume();

    public abstract void Restore();

    /// <summary>
    /// Takes the record's values, its range objects and list shared, not copied; a material range becomes a
    /// material appearance. The actual value starts as the record's starting value, unconverted.
    /// </summary>
    protected void CopyRecord(string? association, IPhysiologyItem record)
    {
        ArgumentNullException.ThrowIfNull(record);
        PhysiologyOptions = PhysiologyValueAttributes.None;
        CancellingActions = [];
        IsRunning = false;
        Appearance = null;
        Association = association;
        Name = record.Name;
        Unit = record.Unit;
        Worst = record.Worst;
        Starting = record.Starting;
        Normal = record.Normal;
        Range = record.Range;
        Fluctuation = record.Fluctuation;
        Appearance = record.Material is { } material
            ? new AppearanceMaterialModel { Min = material.Min, Max = material.Max }
            : record.Appearance;
        Precision = record.Precision;
        PhysiologyOptions = record.PhysiologyOptions;
        CancellingActions = record.CancellingActions;
        ActualValue = record.Starting;
        Expression = record.Expression;
    }
}
