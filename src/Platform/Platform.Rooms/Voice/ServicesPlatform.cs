namespace Platform.Rooms.Voice;

/// <summary>
/// The services platform under the voice chat: its core initialisation and an anonymous sign-in. Here the room
/// service's own connection is the identity, so signing in only records that it happened.
/// </summary>
public static class ServicesPlatform
{
    private static int _signedIn;

    public static bool IsInitialized { get; private set; }

    public static bool IsSignedIn => Volatile.Read(ref _signedIn) != 0;

    public static Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public static Task SignInAnonymouslyAsync()
    {
        if (!IsInitialized)
            throw new InvalidOperationException("The services platform is not initialised.");
        Interlocked.Exchange(ref _signedIn, 1);
        return Task.CompletedTask;
    }

    /// <summary>Forgets the initialisation and the sign-in (between tests).</summary>
    public static void Reset()
    {
        IsInitialized = false;
        Interlocked.Exchange(ref _signedIn, 0);
    }
}
