using Platform.Game;
using VEK.Container;
using VEK.Core.Characters;

namespace VEK.SystemControl;

/// <summary>
/// A place a character is seated in (a bed or a chair). Here it holds its occupant and registers with the island's
/// props; anchors, recline and the occupant's position events come with the prop code.
/// </summary>
public abstract class PatientSocket : SystemController
{
    /// <summary>The id to register under; empty gives the kind's default id.</summary>
    public string socketId = string.Empty;

    /// <summary>The id the socket is registered under.</summary>
    public abstract string ID { get; }

    /// <summary>The character held, or none.</summary>
    public ICharacterController? Occupant { get; private set; }

    /// <summary>Whether a character is held.</summary>
    public bool HasOccupant => Occupant is not null;

    /// <summary>Whether the character is the one held.</summary>
    public bool IsOccupant(ICharacterController? character) => character is not null && ReferenceEquals(Occupant, character);

    /// <summary>Seats the character, evicting the one held before; none, or the one already held, changes nothing.</summary>
    public virtual void SetOccupant(ICharacterController? character)
    {
        if (character is null || IsOccupant(character))
            return;
        Occupant = null;
        Occupant = character;
    }

    /// <summary>Seats the character controller of the service container nearest the object; no container there changes nothing.</summary>
    public void SetOccupant(GameObject? occupant)
    {
        if (IsAlive(occupant) && VEKContainer.For(occupant.Transform).TryGet<ICharacterController>(out var character))
            SetOccupant(character);
    }

    /// <summary>Registers with the island's props when the island already has its prop registry.</summary>
    protected override void Awake() => TryRegisterSocket();

    /// <summary>Registers under <see cref="ID"/> with the prop registry of the socket's island, when it has one.</summary>
    public bool TryRegisterSocket() =>
        VEKContainer.ForIslandOf(this).TryGet<SystemControllerManager>(out var props) && props.TryInitController(ID, this);
}

/// <summary>The patient bed.</summary>
public class BedController : PatientSocket
{
    /// <summary>The id of a bed registered without its own.</summary>
    public const string DefaultID = "bed";

    /// <summary>The bed's largest recline, in degrees.</summary>
    public static float MaxRecline { get; } = 70f;

    /// <inheritdoc />
    public override string ID => string.IsNullOrEmpty(socketId) ? DefaultID : socketId;
}

/// <summary>A chair a character sits in.</summary>
public class ChairController : PatientSocket
{
    /// <summary>The id of a chair registered without its own.</summary>
    public const string DefaultID = "chair";

    /// <inheritdoc />
    public override string ID => string.IsNullOrEmpty(socketId) ? DefaultID : socketId;
}
