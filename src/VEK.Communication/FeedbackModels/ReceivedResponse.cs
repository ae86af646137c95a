using System.Xml.Serialization;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Communication.FeedbackModels;

/// <summary>A snapshot of one response of an executed action, the element "response" of the feedback document.</summary>
[XmlRoot("response")]
public class ReceivedResponse : IReceivedResponse
{
    public string? Code { get; set; }

    public string? Description { get; set; }

    public TimeSpan ExecutionTime { get; set; }

    public static IReceivedResponse Create(IResponseManager responseManager)
    {
        var response = responseManager.ExecutableResponse!.ResponseData!;
        return new ReceivedResponse { Code = response.Code, Description = response.Description, ExecutionTime = responseManager.ExecutionTime };
    }
}
