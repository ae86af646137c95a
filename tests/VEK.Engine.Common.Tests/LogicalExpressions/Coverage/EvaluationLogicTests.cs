/*
 * Checks the plain data side of the coverage code: how EvaluationLogic derives a response index
 * from its code and fills its defaults, and how ResponseEvaluationException builds its message
 * from the arguments of each constructor.
 */
using VEK.Engine.Common.LogicalExpressions.Coverage;

namespace VEK.Engine.Common.Tests.LogicalExpressions.Coverage;

public class EvaluationLogicTests
{
    /// <summary>
    /// The index comes out in upper case whatever the code's case, so "acmed001r12" gives "R12". An
    /// action code, a wildcard or null has no index and gives null.
    /// </summary>
    [Theory]
    [InlineData("ACMED001R3", "R3")]
    [InlineData("acmed001r12", "R12")]
    [InlineData("ACMED001", null)]
    [InlineData("ACMED001R*", null)]
    [InlineData(null, null)]
    public void ResponseIndex_IsRAndTheIndexOfAResponseCode(string? code, string? index)
        => Assert.Equal(index, new EvaluationLogic { ResponseCode = code }.ResponseIndex);

    [Fact]
    public void Constructors_SetTheirDefaultsAndArguments()
    {
        var plain = new EvaluationLogic();
        var full = new EvaluationLogic("ACMED001R1", 2, "First", "ACMED001", "Hello", true);

        Assert.Equal((1, false, 0), (plain.IslandIndex, plain.IsDelayed, plain.CombinationCount));
        Assert.Equal(("ACMED001R1", 2, "First", "ACMED001", "Hello", true), (full.ResponseCode, full.IslandIndex, full.Description, full.Expression, full.DialogueText, full.IsDelayed));
        // No constructor argument sets the minimized form, so it is null even on the full object.
        Assert.Null(full.MinimizedExpression);
        Assert.Equal("ACMED001R1", full.ToString());
    }

    [Fact]
    public void Exceptions_CarryTheirMessagesAndProperties()
    {
        var inner = new InvalidOperationException();
        // A number as second argument picks the constructor for too many combinations, a string
        // the one for syntax errors.
        var tooMany = new ResponseEvaluationException("ACMED001", 131072);
        var syntax = new ResponseEvaluationException("ACMED001R1", "(G1 AND", inner);
        var summary = new ResponseEvaluationException("ACMED001", 8, 1, 2);

        Assert.Equal("The response evaluation for ACMED001 has too many combinations (131072).", tooMany.Message);
        Assert.Equal(("Syntax error in expression (G1 AND.", "(G1 AND", inner), (syntax.Message, syntax.Expression, syntax.InnerException));
        Assert.Equal("Syntax error in expression G1 G2.", new ResponseEvaluationException("ACMED001R1", "G1 G2").Message);
        // The spelling "ambiguious" is part of the message and of the property name, so the text
        // is compared letter by letter.
        Assert.Equal("ACMED001 has 8 combinations, whereof 1 uncovered and 2 ambiguious.", summary.Message);
        // The casts make the expected tuple the same type as the actual one, whose last two
        // members are nullable.
        Assert.Equal(("ACMED001", 8L, (long?)1L, (long?)2L), (summary.Code, summary.Combinations, summary.Uncovered, summary.Ambiguious));
    }
}
