using VEK.Definitions.Enumerations;

namespace VEK.Engine.Common.DataSet;

public partial class VekData
{
    /// <summary>A row of the "LockTypes" table: a lock type id with its menu-lock mask.</summary>
    public sealed class Locktype
    {
        public Locktype(int id, int lockResponse, uint value)
        {
            ID = id;
            LockResponse = lockResponse;
            MenuLock = (MenuLocks)value;
        }

        public int ID { get; }

        public int LockResponse { get; }

        public MenuLocks MenuLock { get; }
    }
}
