namespace Platform.Game.Systems;

/// <summary>The phases of a frame, in the order <c>RunFrame</c> walks them.</summary>
public enum FramePhase
{
    /// <summary>Input devices are read once, before anything else sees them.</summary>
    InputSample,

    /// <summary>One physics step of behaviours (<c>FixedUpdate</c>); runs as often as the clock owes steps.</summary>
    FixedStep,

    /// <summary>Right after each fixed step: bodies move, contacts and triggers are raised.</summary>
    Physics,

    /// <summary>Behaviours' <c>Update</c>.</summary>
    Update,

    /// <summary>Routines resume and work posted to the main thread runs.</summary>
    Routines,

    /// <summary>Animation clips and parameters are applied to the transforms.</summary>
    Animation,

    /// <summary>Behaviours' <c>LateUpdate</c>; then the destroys that fell due.</summary>
    LateUpdate,

    /// <summary>Rect layouts that changed are computed again.</summary>
    Layout,

    /// <summary>The drawing passes are filled from the enabled drawing components; then the frame is drawn.</summary>
    RenderCollect,

    /// <summary>Audio sources and the listener are brought up to date.</summary>
    Audio,
}
