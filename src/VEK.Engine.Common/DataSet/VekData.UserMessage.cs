/*
 * Holds the five columns of one table row, taken by position; building it makes the reading fail
 * on a row with a missing column or an id, type or ordinal that is no integer.
 */
namespace VEK.Engine.Common.DataSet;

public partial class VekData
{
    /// <summary>A row of the "UserMessages" table; the scenario keeps none of them.</summary>
    public sealed class UserMessage
    {
        public UserMessage(int id, int messageTypeId, int ordinal, string languageCode, string message)
        {
            ID = id;
            MessageTypeID = messageTypeId;
            Ordinal = ordinal;
            LanguageCode = languageCode;
            Message = message;
        }

        public int ID { get; }

        public int MessageTypeID { get; }

        public int Ordinal { get; }

        public string LanguageCode { get; }

        public string Message { get; }
    }
}
