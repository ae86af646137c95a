/*
 * Pins how expression text becomes tokens in the logical, physiology and playlist modes. Tables
 * pair a text with a mode group; Modes turns the group into modes, Tokenize runs the tokenizer,
 * and Describe flattens the result to one string that can be compared. Further tests look at the
 * parts stored in the tokens, build tokens directly from text, and check that letter case and the
 * current culture leave the reading unchanged. Tokenize also serves the playlist parser's tests,
 * so its signature is shared.
 */
using System.Globalization;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Tokens;

namespace VEK.Engine.Common.Tests.LogicalExpressions;

public class TokenizerTests
{
    /// <summary>
    /// Mode groups are plain strings in the rows, so one row can be checked in several modes
    /// without being repeated.
    /// </summary>
    private const string Any = "any";
    private const string LogicalAndPhysiology = "logical, physiology";
    private const string Playlist = "playlist";
    private const string Logical = "logical";

    /// <summary>
    /// An unknown group throws instead of giving an empty list, with which a row would pass without
    /// checking anything.
    /// </summary>
    private static IEnumerable<ExpressionType> Modes(string modes) => modes switch
    {
        Any => [ExpressionType.LogicalExpression, ExpressionType.Physiology, ExpressionType.Playlist],
        LogicalAndPhysiology => [ExpressionType.LogicalExpression, ExpressionType.Physiology],
        Playlist => [ExpressionType.Playlist],
        Logical => [ExpressionType.LogicalExpression],
        _ => throw new ArgumentOutOfRangeException(nameof(modes)),
    };

    internal static List<Token> Tokenize(ExpressionType mode, string text)
    {
        // The list is complete before the tokenizer is disposed on return.
        using var tokenizer = new Tokenizer(mode, text);
        return tokenizer.Tokenize();
    }

    /// <summary>Each token as its class name without "Token", a colon and its text form.</summary>
    private static string Describe(IEnumerable<Token> tokens)
        => string.Join(" ", tokens.Select(t => t.GetType().Name[..^"Token".Length] + ":" + t));

    /// <summary>
    /// The order of the tests decides where several could fit: 1.5.2 has three parts and is an
    /// emotion state, while 1.5 is a number; PT1.mood, with a digit, is an actor state, while
    /// PT.mood is a physiology name. In playlist mode {c} still gives an action, since the playlist
    /// test comes after it. A comma separates words without giving a token, and =&gt; splits into =
    /// and &gt; because it isn't one of the two-character operators.
    /// </summary>
    public static TheoryData<string, string, string> Tokens => new()
    {
        { "ACMED001 AND NOT ACMED002R1", Any, "Action:ACMED001 And:AND Not:NOT Response:ACMED002R1" },
        { "and, And, AND", Any, "And:AND And:AND And:AND" },
        { "or Not if ELSE", Any, "Or:OR Not:NOT If:IF Else:ELSE" },
        { "a, b12, G1", Any, "Action:a Action:b12 Action:G1" },
        { "A,B", Any, "Action:A Action:B" },
        { "ACMED*", Any, "ActionGroup:ACMED*" },
        { "ACME?001", Any, "ActionGroup:ACME?001" },
        { "AC?ED00?", Any, "ActionGroup:AC?ED00?" },
        { "ACMED001R*", Any, "Response:ACMED001R*" },
        { "AC???001", Playlist, "Playlist:AC???001" },
        { "Monitor.SpO2", Any, "PhysiologyName:Monitor.SpO2" },
        { "PT1.mood", Any, "ActorState:PT1.mood" },
        { "PT.mood", Any, "PhysiologyName:PT.mood" },
        { "PT1.emotion.happy", Any, "EmotionState:PT1.emotion.happy" },
        { "1.5.2", Any, "EmotionState:1.5.2" },
        { "1.5", Any, "NumericValue:1.5" },
        { "harmful", Any, "ColumnName:harmful" },
        { "HARMFUL", Any, "ColumnName:HARMFUL" },
        { "happy", LogicalAndPhysiology, "StringValue:happy" },
        { "Größe", LogicalAndPhysiology, "StringValue:Größe" },
        { "happy", Playlist, "Playlist:happy" },
        { "Monitor.Heart_Rate", Playlist, "Playlist:Monitor.Heart_Rate" },
        { "X >= 5", Any, "Action:X GreaterThanEqual:>= NumericValue:5" },
        { "X=>5", Any, "Action:X EqualSign:= GreaterThan:> NumericValue:5" },
        { "X==5", Any, "Action:X EqualSign:= EqualSign:= NumericValue:5" },
        { "X != 1 OR Y < 2 OR Z <= 3 OR W > 4", Any,
            "Action:X NotEqualSign:!= NumericValue:1 Or:OR Action:Y LessThan:< NumericValue:2 Or:OR "
            + "Action:Z LessThanEqual:<= NumericValue:3 Or:OR Action:W GreaterThan:> NumericValue:4" },
        { " (\tA OR B ) ", Any, "OpenParenthesis:( Action:A Or:OR Action:B CloseParenthesis:)" },
        { "`Monitor`.`Heart Rate` > 120", Any, "PhysiologyName:Monitor.Heart Rate GreaterThan:> NumericValue:120" },
        { "PT1.mood = calm", LogicalAndPhysiology, "ActorState:PT1.mood EqualSign:= StringValue:calm" },
        { "{au|PT1|hello there}", Playlist, "OpenCurly:{ Playlist:au|PT1|hello there CloseCurly:}" },
        { "IF harmful {a|b} ELSE {c}", Playlist,
            "If:IF ColumnName:harmful OpenCurly:{ Playlist:a|b CloseCurly:} Else:ELSE OpenCurly:{ Action:c CloseCurly:}" },
        { "", Any, "" },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void Tokenize_ClassifiesEachKeywordByTheFirstTestThatHolds(string text, string modes, string expected)
    {
        // Every mode of the group must give the same description, so a text read differently by
        // mode needs a row per reading, as happy has.
        foreach (var mode in Modes(modes))
            Assert.Equal(expected, Describe(Tokenize(mode, text)));
    }

    /// <summary>
    /// An operator is read as a run of adjoining signs, so X&gt;(5) fails on &gt;( while X &gt; -5
    /// fails on the - alone, the space having ended the first run. Positions in the grammar message
    /// count from zero: in ABC followed by a control character the fault is at 3.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "AC???001", LogicalAndPhysiology, KeywordExpected("AC???001") },
        { "Monitor.Heart_Rate", Logical, KeywordExpected("Monitor.Heart_Rate") },
        { "{hello there}", LogicalAndPhysiology, KeywordExpected("hello there") },
        { "X>(5)", Any, OperatorExpected(">(") },
        { "A # B", Any, OperatorExpected("#") },
        { "X > -5", Any, OperatorExpected("-") },
        { "X >`Monitor`.`HR`", Any, OperatorExpected(">`") },
        { "X !== 5", Any, OperatorExpected("!==") },
        { "ABC\u0001", Any, "Unknown grammar found at position 3 : 'ABC\u0001'." },
        { "A B\u0007C", Any, "Unknown grammar found at position 3 : 'A B\u0007C'." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Tokenize_StopsAtTheFirstFaultWithItsMessage(string text, string modes, string message)
    {
        foreach (var mode in Modes(modes))
        {
            var error = Assert.Throws<SyntaxException>(() => Tokenize(mode, text));
            Assert.Equal(message, error.Message);
        }
    }

    /// <summary>
    /// The rows for the logical and physiology modes expect one wording, in which just the quoted
    /// keyword varies.
    /// </summary>
    private static string KeywordExpected(string keyword)
        => "Expected a keyword (NOT, AND, OR, IF, ELSE, Action Code, Action Group, Response Code, Association.ItemName or Playlist) but found '"
            + keyword + "'.";

    private static string OperatorExpected(string text)
        => "Expected a mathematical operator (=, <, >, <=, >=, !=) but found '" + text + "'.";

    [Fact]
    public void Tokenize_BackquotesQuoteNamesWithSpacesAndAreTrimmedFromTheParts()
    {
        // The operator and the number follow the name, so the first token is the one examined. The
        // backquotes let the spaces in both names stand; without them a space ends a word.
        var token = Assert.IsType<PhysiologyNameToken>(Tokenize(ExpressionType.Physiology, "`Blood gas`.`Base excess 2` < 4")[0]);

        Assert.Equal("Blood gas", token.Association);
        Assert.Equal("Base excess 2", token.ItemName);
        Assert.Equal("Blood gas`.`Base excess 2`", token.Value);
    }

    [Fact]
    public void Tokenize_KeywordTokensCarryTheirParts()
    {
        // Tokens are checked by index, and the two spaces after ACMED* must not give an empty
        // token that would shift the later ones.
        var tokens = Tokenize(ExpressionType.LogicalExpression, "ACMED001 ACMED*  ACMED001R2 PT1.mood PT1.emotion.happy.very 1.50 word");

        Assert.Equal("ACMED001", Assert.IsType<ActionToken>(tokens[0]).ActionCode);
        Assert.Equal("ACMED*", Assert.IsType<ActionGroupToken>(tokens[1]).ActionGroup);
        Assert.Equal("ACMED001R2", Assert.IsType<ResponseToken>(tokens[2]).ResponseCode);
        var actor = Assert.IsType<ActorStateToken>(tokens[3]);
        Assert.Equal(("PT1", "mood", "default"), (actor.Character, actor.StateGroup, actor.Value));
        var emotion = Assert.IsType<EmotionStateToken>(tokens[4]);
        Assert.Equal(("PT1", "emotion", "happy.very", "default"), (emotion.Actor, emotion.GroupName, emotion.EmotionName, emotion.Value));
        // The number is kept as written, final zero included, and not as a parsed value.
        Assert.Equal("1.50", Assert.IsType<NumericValueToken>(tokens[5]).Value);
        Assert.Equal("word", Assert.IsType<StringValueToken>(tokens[6]).Value);
    }

    [Fact]
    public void Tokenize_PlaylistEntryKeepsItsInnerSpaces()
    {
        // Index 0 is the opening brace. The spaces next to the braces are dropped, those inside
        // the entry kept.
        var token = Assert.IsType<PlaylistToken>(Tokenize(ExpressionType.Playlist, "{ say|PT1|good morning }")[1]);

        Assert.Equal("say|PT1|good morning", token.Value);
    }

    /// <summary>
    /// Some of these texts are valid for another class, which shows that a constructor applies its
    /// own test: ACMED001 is an action but not a response, and PT.mood is a physiology name but not
    /// an actor state.
    /// </summary>
    public static TheoryData<Func<string, Token>, string> Constructors => new()
    {
        { s => new ActionToken(s), "ACMED0011" },
        { s => new ActionGroupToken(s), "AC???001" },
        { s => new ResponseToken(s), "ACMED001" },
        { s => new PhysiologyNameToken(s), "Monitor.Heart_Rate" },
        { s => new ActorStateToken(s), "PT.mood" },
        { s => new EmotionStateToken(s), "PT1.mood" },
        { s => new NumericValueToken(s), "1,5" },
        { s => new StringValueToken(s), "two words" },
        { s => new PlaylistToken(s), "|" },
        { s => new ColumnNameToken(s), "harmless" },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void KeywordTokenConstructor_RefusesTextItsTestDoesNotAccept(Func<string, Token> create, string text)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => create(text));

        Assert.Equal("input", error.ParamName);
        // The framework appends the parameter name to the message, so just its beginning is
        // compared.
        Assert.StartsWith("Couldn't match the input string.", error.Message);
    }

    // The parts are cut from the matched text, which leaves out a final line feed that the end anchor lets through;
    // the emotion name alone takes it, as it takes everything after the second full stop.
    public static TheoryData<Func<string, string>, string, string> ConstructorParts => new()
    {
        { s => new ActionToken(s).ActionCode, "ACMED001\n", "ACMED001" },
        { s => new ResponseToken(s).ResponseCode, "ACMED001R*\n", "ACMED001R*" },
        { s => new ActionGroupToken(s).ActionGroup, "ACMED*\n", "ACMED*" },
        { s => Parts(new PhysiologyNameToken(s)), "`Blood gas`.`Base excess`\n", "Blood gas|Base excess" },
        { s => Parts(new PhysiologyNameToken(s)), "Monitor.HR\n", "Monitor|HR" },
        { s => Parts(new ActorStateToken(s)), "PT1.mood\n", "PT1|mood" },
        { s => Parts(new EmotionStateToken(s)), "PT1.emotion.happy\n", "PT1|emotion|happy\n" },
        { s => Parts(new EmotionStateToken(s)), "`PT1`.`emo`.`x.y`", "PT1|emo|x.y" },
        { s => (string)new NumericValueToken(s).Value!, "1.5\n", "1.5" },
        { s => (string)new StringValueToken(s).Value!, "word\n", "word" },
        { s => (string)new PlaylistToken(s).Value!, "a|b \n", "a|b" },
    };

    /// <summary>
    /// A row brings its own function for reaching the part, so one test serves classes whose
    /// properties differ.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConstructorParts))]
    public void KeywordTokenConstructor_TakesItsPartsFromTheMatchedText(Func<string, string> parts, string text, string expected)
        => Assert.Equal(expected, parts(text));

    /// <summary>
    /// Joining the parts with a bar lets one expected string check them together; the overload
    /// follows from the token's type.
    /// </summary>
    private static string Parts(PhysiologyNameToken token) => token.Association + "|" + token.ItemName;

    private static string Parts(ActorStateToken token) => token.Character + "|" + token.StateGroup;

    private static string Parts(EmotionStateToken token) => token.Actor + "|" + token.GroupName + "|" + token.EmotionName;

    [Fact]
    public void Tokenize_ReadsWordsAlikeInEveryCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            Assert.Equal("If:IF Action:i Or:OR Not:NOT ColumnName:HARMFUL",
                Describe(Tokenize(ExpressionType.Playlist, "if i or not HARMFUL")));
        }
        finally
        {
            // Restoring in finally keeps a failed assertion from leaving the Turkish culture set
            // for code that runs later on the thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The whole word must match, so NOTE isn't NOT, and a response needs a number or an asterisk
    /// after its R, so ACMED001R is refused.
    /// </summary>
    [Fact]
    public void IsValid_ComparesTheWordWithoutRegardToCase()
    {
        Assert.True(Token.IsValid<AndToken>("aNd"));
        Assert.True(Token.IsValid<ElseToken>("else"));
        Assert.False(Token.IsValid<OrToken>("and"));
        Assert.False(Token.IsValid<NotToken>("NOTE"));
        Assert.True(ActionToken.IsValidToken("acmed001"));
        Assert.False(ResponseToken.IsValidToken("ACMED001R"));
        Assert.True(ColumnNameToken.IsValidToken("Harmful"));
    }
}
