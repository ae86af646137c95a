using VEK.Events;

namespace VEK.Core.Input;

/// <summary>The input service's channel: every pointing, command and developer-key record travels on it.</summary>
public interface InputServiceEventChannel : IVEKEvent;
