using Platform.Game;
using VEK.Core.Actors;

namespace VEK.UI.OtherDisplays;

/// <summary>The display of a conversation's choices; until its own code lands it keeps the options it shows.</summary>
public class ConversationDisplay : Behaviour
{
    /// <summary>The options shown, or none.</summary>
    public Options? CurrentOptions { get; private set; }

    /// <summary>Shows the options.</summary>
    public virtual void Open(Options options) => CurrentOptions = options;

    /// <summary>Hides the display.</summary>
    public virtual void Close()
    {
        if (CurrentOptions is not null)
            CurrentOptions.isOpen = false;
        CurrentOptions = null;
    }

    /// <summary>What one conversation offers the trainee.</summary>
    public class Options
    {
        public bool passive;
        public bool timeout;
        public bool isOpen;
        public float startTime;
        public float endTime;
        public List<Choice> choices = [];
        public Actor? actor;

        /// <summary>One choice of a conversation.</summary>
        public class Choice
        {
            public string text = "";
            public bool showAsError;
            public Action? onClick;
        }
    }
}
