/*
 * Declares two channel markers and the records the tests send; Pong belongs to TestChannel only
 * through TestSubMarker, while OnBoth belongs to both channels directly.
 */
namespace VEK.Events.Tests;

public interface TestChannel : IVEKEvent;

public interface OtherChannel : IVEKEvent;

public interface TestSubMarker : TestChannel
{
    int Number { get; }
}

public readonly record struct Ping(int Number) : TestChannel;

public readonly record struct Pong(int Number) : TestSubMarker;

public readonly record struct Setting<T>(T Value) : TestChannel;

public readonly record struct Elsewhere(int Number) : OtherChannel;

public readonly record struct OnBoth(int Number) : TestChannel, OtherChannel;
