/*
 * Pins the values, names, storage sizes and text forms of the shared enumerations, so that
 * renumbering, renaming or reordering a covered member fails a test. Combined values are checked
 * by rebuilding them from their parts, and gaps by listing the numbers actually defined. The last
 * two theories read the enum fields by reflection and compare the whole list, so a new member
 * needs a new entry in the expected text too.
 */
using System.Reflection;
using System.Runtime.Serialization;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Definitions.Tests;

public class SharedEnumerationTests
{
    /// <summary>
    /// An alias is a second name for the same number, so both names compare equal and parse to the
    /// same value. .NET does not promise which of two such names ToString returns, so the printed
    /// name is checked as well.
    /// </summary>
    [Fact]
    public void AliasesShareTheirValueAndPrintTheCurrentName()
    {
        Assert.Equal(PlaylistType.Sequential, PlaylistType.Sequence);
        Assert.Equal(MedicalRecordFlags.History, MedicalRecordFlags.Medical);
        Assert.Equal(MedicalRecordFlags.History | MedicalRecordFlags.Prescription, MedicalRecordFlags.General);
        Assert.Equal("Sequential", PlaylistType.Sequence.ToString());
        Assert.Equal("History", MedicalRecordFlags.Medical.ToString());
        Assert.True(Enum.TryParse<PlaylistType>("Sequence", out var read) && read == PlaylistType.Sequential);
    }

    [Fact]
    public void MenuLockCombinationsHoldExactlyTheirMembers()
    {
        Assert.Equal(MenuLocks.PatientCommLock | MenuLocks.CarerCommLock, MenuLocks.CommLock);
        // ORs together the named locks other than TotalLock, starting from NoLock. A lock added
        // without widening TotalLock leaves an extra bit here and fails the next line.
        var named = Enum.GetValues<MenuLocks>().Where(m => m != MenuLocks.TotalLock).Aggregate(MenuLocks.NoLock, (all, m) => all | m);
        Assert.Equal(MenuLocks.TotalLock, named);
        // Bits 0, 10 and 11 (1, 1024 and 2048) must stay out of the total lock.
        Assert.Equal(0u, (uint)MenuLocks.TotalLock & (1u | 1u << 10 | 1u << 11));
    }

    [Fact]
    public void MenuTypeActionStandsAloneAtOneHundred()
    {
        Assert.Equal(100, (int)MenuType.Action);
        // With 6 to 99 empty, the jump to 100 is deliberate and not to be filled in.
        Assert.DoesNotContain(Enum.GetValues<MenuType>(), m => (int)m is >= 6 and <= 99);
    }

    [Fact]
    public void LocationNameSkipsFourteenAndSixteen()
    {
        // Enum.GetValues sorts by unsigned magnitude, which puts -1 last; Order moves it to the
        // front to match the range below.
        var values = Enum.GetValues<LocationName>().Select(v => (int)v).Order().ToArray();
        Assert.Equal(215, values.Length);
        // Range(-1, 217) runs from -1 to 215; leaving out 14 and 16 gives the 215 values counted
        // above.
        Assert.Equal(Enumerable.Range(-1, 217).Except([14, 16]), values);
        // A number with no member prints as its digits, which shows that the gap has no name.
        Assert.Equal("14", ((LocationName)14).ToString());
        Assert.Equal("16", ((LocationName)16).ToString());
        Assert.Equal((13, 15, 17), ((int)LocationName.AbgResult, (int)LocationName.VbgResult, (int)LocationName.Phone));
        Assert.Equal((31, 198, 199, 215), ((int)LocationName.CrashTrolley, (int)LocationName.WristMenu, (int)LocationName.OxygenMenu, (int)LocationName.ResourceBooklet));
    }

    [Fact]
    public void CharacterLocationsAreClinicalOrCarerAtTheirValues()
    {
        int[] clinical = [85, 86, 87, 88, 135, 213];
        int[] carer = [92, 93, 94, 95, 142];
        Assert.All(clinical, v => Assert.StartsWith("Clinical", ((LocationName)v).ToString()));
        Assert.All(carer, v => Assert.StartsWith("Carer", ((LocationName)v).ToString()));
    }

    /// <summary>
    /// A combination with its own name prints that name: 7 is 1 + 2 + 4 and prints Input, 480 is 32
    /// + 64 + 128 + 256 and prints Output. If some bit belongs to no member, the whole value prints
    /// as a number: 1030 is 1024 + 4 + 2, and no lock holds bit 10.
    /// </summary>
    [Theory]
    [InlineData(typeof(TreatmentTypes), 2, "Drug")]
    [InlineData(typeof(TreatmentTypes), 3, "Blood, Drug")]
    [InlineData(typeof(TreatmentTypes), 7, "Input")]
    [InlineData(typeof(TreatmentTypes), 480, "Output")]
    [InlineData(typeof(TreatmentTypes), 8, "8")]
    [InlineData(typeof(MessageBoxButtons), 3, "OK, Cancel")]
    [InlineData(typeof(MenuLocks), 1030, "1030")]
    [InlineData(typeof(ScenarioTypes), 3, "SinglePlayer, MultiPlayer")]
    public void FlagsPrintTheirMembersInAscendingOrder(Type type, long value, string expected) =>
        Assert.Equal(expected, Enum.ToObject(type, value).ToString());

    [Theory]
    [InlineData(typeof(MedicalRecordFlags), typeof(byte))]
    [InlineData(typeof(ScenarioOptions), typeof(byte))]
    [InlineData(typeof(MenuLocks), typeof(uint))]
    [InlineData(typeof(LocationName), typeof(int))]
    public void StorageSizesAreFixed(Type type, Type underlying) =>
        Assert.Equal(underlying, Enum.GetUnderlyingType(type));

    [Theory]
    [InlineData(typeof(PhysiologyValueAttributes), "NONE ABSOLUTE CURRENT_O2 EXCLUDE DRIFT_OFF CALC RECORD PERCENT", "0 1 2 4 8 16 32 64")]
    [InlineData(typeof(ScenarioOptions), "NONE HAND_CONTROL VOICE_CONTROL QUEST_APPROVED ENABLE_VOICE_GENDER_SWITCH ALL", "0 1 2 4 8 255")]
    public void TextFormsBelongToTheirValues(Type type, string texts, string values)
    {
        // Only the members are public static fields; the enum's own storage field is an instance
        // field and is left out. A member without an EnumMember attribute throws here.
        var forms = type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.GetCustomAttribute<EnumMemberAttribute>()!.Value!, Convert.ToInt64(f.GetValue(null))))
            .ToArray();
        // Compares in field order, so swapping two members fails even when their values stay
        // right.
        Assert.Equal(texts.Split(' ').Zip(values.Split(' ').Select(long.Parse)), forms);
    }

    [Theory]
    [InlineData(typeof(LifeCycle), "Undefined -1, Instance 1, Singleton 2")]
    [InlineData(typeof(ActionStatus), "Undefined -1, Starting 0, InProgress 1, Finished 2, Cancelled 3, ExecutedByOtherPlayer 4")]
    [InlineData(typeof(ReportType), "Undefined -1, None 0, ECG 1, Radiology 2, ABG 3, CBG 4, VBG 5, Urine 6, Blood 7, GuideLine 8, Image 9, DeskReport 10, ComputerReport 11, Physiology 12")]
    [InlineData(typeof(ResponseStatus), "Undefined -1, Initialized 0, Immediate 1, Delayed 2, Pending 3, Complete 4, Cancelled 5")]
    [InlineData(typeof(SessionLogType), "Undefined -1, Session 0, Scenario 1, Action 2, Response 3, ResponseItem 4, ResponsePlaylist 5, Assembly 6, Client 7, General 8, WebApi 9")]
    [InlineData(typeof(SessionEventType), "Undefined -1, Load 0, Start 1, Confirmed 2, Stop 3, Complete 4, Cancelled 5, Info 6, Warning 7, Error 8, MenuLocks 9, Dispose 10, AssemblyVersion 11, FileVersion 12, Suspended 13, Resumed 14, Player 15")]
    public void LoggedAndExchangedNamesKeepTheirNumbers(Type type, string members)
    {
        // These travel by name in log lines and by number in records, so both sides must stay put.
        var actual = string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => $"{f.Name} {Convert.ToInt64(f.GetValue(null))}"));
        // Fields are read instead of Enum.GetValues, which would put Undefined, at -1, last.
        Assert.Equal(members, actual);
    }
}
