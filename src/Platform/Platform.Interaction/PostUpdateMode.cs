namespace Platform.Interaction;

/// <summary>When the framework's per-frame work runs.</summary>
public enum PostUpdateMode
{
    /// <summary>In the frame update, before the behaviours' updates.</summary>
    FrameUpdate,

    /// <summary>After the late updates (kept; the desktop runs it in the frame update too).</summary>
    LateUpdate,
}
