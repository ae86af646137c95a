using System.Text;
using VEK.Definitions.Enumerations;
using VEK.Engine.Sequences;

namespace VEK.Engine.Tests.Sequences;

public sealed class ScenarioSequenceTests
{
    private static ScenarioSequence Sample() => new()
    {
        ScenarioCode = "RSP101UK",
        Title = "Ward",
        ScenarioPlayTime = TimeSpan.FromMinutes(20),
        Actions =
        {
            new SequenceAction
            {
                Ordinal = 1,
                Code = "ACOBS001",
                Title = "Observations",
                MenuTree = ["Monitor", "Observations", "Record a full set of observations"],
                Role = "n1",
                ExecutionTime = TimeSpan.FromSeconds(10),
                ExecutionTimeMode = ExecutionTimeMode.AbsoluteDuration,
                ScenarioTime = TimeSpan.FromMinutes(19.5),
                IsIncluded = false,
                IsExecuted = true,
                Responses =
                {
                    new SequenceResponse
                    {
                        Code = "ACOBS001R1", Island = 1, IsDelayed = true, Required = true, Description = "On air",
                        ReceivedTime = TimeSpan.FromSeconds(70), EvaluationState = false, EvaluationExpression = "ACOBS001", Status = ResponseStatus.Pending,
                    },
                    new SequenceResponse { Code = "ACOBS001R2" },
                },
            },
        },
    };

    private static ScenarioSequence ReadJson(string text) =>
        ScenarioSequence.Deserialize(new MemoryStream(Encoding.UTF8.GetBytes(text)), "json");

    [Fact]
    public void A_json_action_with_only_a_code_and_a_role_takes_the_defaults()
    {
        var sequence = ReadJson("""{"ScenarioCode":"RSP101UK","Actions":[{"Code":"ACOBS001","Role":"n1","Title":null}]}""");

        var action = Assert.Single(sequence.Actions);
        Assert.Equal(TimeSpan.FromSeconds(5), action.ExecutionTime);
        Assert.Equal(ExecutionTimeMode.RelativeResponse, action.ExecutionTimeMode);
        Assert.True(action.IsIncluded);
        Assert.Empty(action.Responses);
        Assert.Null(action.MenuTree);
        Assert.Equal(0, action.Ordinal);
    }

    [Fact]
    public void Json_round_trip_keeps_every_field_but_IsExecuted_and_leaves_out_what_has_no_value()
    {
        var text = Sample().Serialize("json");
        var back = ReadJson(text);

        Assert.DoesNotContain("IsExecuted", text, StringComparison.Ordinal);
        Assert.DoesNotContain("ReceivedResponses", text, StringComparison.Ordinal);
        Assert.DoesNotContain("MenuTreePath", text, StringComparison.Ordinal);
        Assert.Contains("\"ExecutionTime\": \"00:00:10\"", text, StringComparison.Ordinal);
        Assert.Contains("\"ExecutionTimeMode\": 0", text, StringComparison.Ordinal);
        Assert.Contains("\"Status\": 3", text, StringComparison.Ordinal);
        // The second response holds only its code, its flags and its status.
        Assert.Equal(1, CountOf(text, "\"ReceivedTime\""));
        Assert.Equal(1, CountOf(text, "\"Island\""));
        Assert.False(back.Actions[0].IsExecuted);
        Assert.Equal(Sample().Serialize("json"), back.Serialize("json"));
        var response = back.Actions[0].Responses[0];
        Assert.Equal((1, true, true, "On air", TimeSpan.FromSeconds(70), false, "ACOBS001", ResponseStatus.Pending),
            (response.Island!.Value, response.IsDelayed, response.Required, response.Description, response.ReceivedTime!.Value, response.EvaluationState!.Value,
                response.EvaluationExpression, response.Status));
        Assert.Equal(ResponseStatus.Undefined, back.Actions[0].Responses[1].Status);
    }

    [Fact]
    public void The_xml_form_is_written_in_its_fixed_shape_and_the_same_twice()
    {
        var sequence = Sample();
        var xml = sequence.Serialize("xml");

        const string expected = """
            <?xml version="1.0" encoding="utf-8"?>
            <ScenarioSequence ScenarioCode="RSP101UK" Title="Ward" ScenarioPlayTime="PT20M">
              <Actions>
                <Action Ordinal="1" Code="ACOBS001" Title="Observations" Role="n1" ExecutionTime="PT10S" ExecutionTimeMode="AbsoluteDuration" ScenarioTime="PT19M30S" IsIncluded="False">
                  <Menus>
                    <Menu>Monitor</Menu>
                    <Menu>Observations</Menu>
                  </Menus>
                  <Responses>
                    <Response Code="ACOBS001R1" IsDelayed="True" Status="pending" Required="True" Description="On air" ReceivedTime="PT1M10S" EvaluationState="False" EvaluationExpression="ACOBS001" />
                    <Response Code="ACOBS001R2" IsDelayed="False" Status="undefined" Required="False" Description="" EvaluationState="" EvaluationExpression="" />
                  </Responses>
                </Action>
              </Actions>
            </ScenarioSequence>
            """;
        Assert.Equal(expected.ReplaceLineEndings(), xml.ReplaceLineEndings());
        Assert.Equal(xml, sequence.Serialize("xml"));
        Assert.Equal(3, sequence.Actions[0].MenuTree!.Count);
    }

    [Fact]
    public void An_old_menu_path_becomes_the_menu_tree_when_written_to_xml()
    {
        var action = new SequenceAction { Code = "ACOBS001", MenuTreePath = "Monitor > Observations >Record" };
        var xml = new ScenarioSequence { Actions = { action } }.Serialize("xml");

        Assert.Contains("<Menus>", xml, StringComparison.Ordinal);
        Assert.Contains("<Menu>Monitor</Menu>", xml, StringComparison.Ordinal);
        Assert.Contains("<Menu>Observations</Menu>", xml, StringComparison.Ordinal);
        Assert.DoesNotContain("Record", xml, StringComparison.Ordinal);
        Assert.Equal(["Monitor", "Observations", "Record"], action.MenuTree);
    }

    [Fact]
    public void Actions_without_a_menu_tree_or_with_an_empty_one_write_no_menus()
    {
        var xml = new ScenarioSequence { Actions = { new SequenceAction(), new SequenceAction { MenuTree = [] } } }.Serialize("xml");

        Assert.DoesNotContain("Menus", xml, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("JSON")]
    [InlineData("txt")]
    [InlineData("")]
    public void Other_file_types_are_not_supported_either_way(string fileType)
    {
        var read = Assert.Throws<NotSupportedException>(() => ScenarioSequence.Deserialize(new MemoryStream(), fileType));
        var write = Assert.Throws<NotSupportedException>(() => Sample().Serialize(fileType));

        Assert.Equal($"Files of type '{fileType}' are not supported.", read.Message);
        Assert.Equal(read.Message, write.Message);
    }

    [Fact]
    public void Reading_refuses_xml_a_missing_stream_a_missing_file_and_broken_json()
    {
        var xml = new MemoryStream(Encoding.UTF8.GetBytes(Sample().Serialize("xml")));
        Assert.Throws<NotImplementedException>(() => ScenarioSequence.Deserialize(xml, "xml"));
        Assert.Equal("stream", Assert.Throws<ArgumentNullException>(() => ScenarioSequence.Deserialize(null!, "json")).ParamName);
        var missing = Path.Combine(Path.GetTempPath(), "no-such-sequence-" + Guid.NewGuid().ToString("N") + ".json");
        Assert.Equal(missing, Assert.Throws<FileNotFoundException>(() => ScenarioSequence.Deserialize(missing)).FileName);
        Assert.Equal(missing, Assert.Throws<FileNotFoundException>(() => ScenarioSequence.LoadSessionLog(missing)).FileName);
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => ReadJson("{\"Actions\": [ {"));
    }

    [Fact]
    public void A_sequence_file_is_read_by_its_extension_and_left_closed()
    {
        using var folder = new TemporaryFolder();
        var file = folder.Write("run.json", Sample().Serialize("json"));

        Assert.Equal("ACOBS001", Assert.Single(ScenarioSequence.Deserialize(file).Actions).Code);
        File.Delete(file);
    }

    [Fact]
    public void Received_responses_name_those_with_a_received_time_other_than_zero()
    {
        var action = new SequenceAction
        {
            Responses =
            {
                new SequenceResponse { Code = "ACOBS001R1", ReceivedTime = TimeSpan.FromSeconds(70) },
                new SequenceResponse { Code = "ACOBS001R2", ReceivedTime = TimeSpan.Zero },
                new SequenceResponse { Code = "ACOBS001R3" },
            },
        };

        Assert.Equal("ACOBS001R1, ACOBS001R3", action.ReceivedResponses);
    }

    [Fact]
    public void Responses_are_equal_hashed_and_ordered_by_code()
    {
        var a = new SequenceResponse { Code = "ACOBS001R1", Required = true };
        var b = new SequenceResponse { Code = "ACOBS001R1" };
        var c = new SequenceResponse { Code = "ACOBS001R2" };

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
        Assert.True(a.CompareTo(c) < 0);
    }

    private static int CountOf(string text, string part) => (text.Length - text.Replace(part, string.Empty, StringComparison.Ordinal).Length) / part.Length;
}
