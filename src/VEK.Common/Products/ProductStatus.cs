/*
 * Numbers the release states in rising order with Unknown below them at -1, so an unset value is
 * Experimental, not Unknown.
 */
using System.Runtime.Serialization;

namespace VEK.Common.Products;

/// <summary>The release state of a scenario version.</summary>
public enum ProductStatus
{
    [EnumMember(Value = "UNKNOWN")] Unknown = -1,
    [EnumMember(Value = "EXPERIMENTAL")] Experimental = 0,
    [EnumMember(Value = "ALPHA")] Alpha = 1,
    [EnumMember(Value = "BETA")] Beta = 2,
    [EnumMember(Value = "PRODUCTION")] Production = 3,
    [EnumMember(Value = "RETIRED")] Retired = 4,
}
