/*
 * Forwards each interface call to the native export of the same name. Bind finds the export, wraps
 * it in a delegate of the matching shape and keeps it in a dictionary; the caller then invokes it.
 */
using System.Runtime.InteropServices;

namespace VEK.Core.SpeechRecognition.VoicePlaceholder;

/// <summary>
/// The plug-in as a native library: each function is bound by name on first use and that binding serves every
/// later call; texts go as zero-terminated UTF-16.
/// </summary>
public sealed class NativeVoicePlugin(string libraryName = NativeVoicePlugin.DefaultLibrary) : IVoicePlugin
{
    public const string DefaultLibrary = "VekVoicePlugin";

    /// <summary>
    /// Loaded by the first Bind, not by the constructor, so a missing library fails at the first
    /// call. Lazy keeps that exception and throws it again on later calls without another attempt
    /// to load.
    /// </summary>
    private readonly Lazy<IntPtr> _library = new(() => NativeLibrary.Load(libraryName));
    private readonly Dictionary<string, Delegate> _bound = new(StringComparer.Ordinal);

    /// <summary>
    /// This and the delegates below must match the native signatures and calling convention
    /// exactly, as nothing checks them at run time.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int NoArgument();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void NoResult();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IntArgument(int value);

    /// <summary>
    /// The marshalled text is valid only during the call.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int TextArgument([MarshalAs(UnmanagedType.LPWStr)] string text);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int TextAndFlags([MarshalAs(UnmanagedType.LPWStr)] string text, int flags);

    public int Uni_Voice_Init() => Bind<NoArgument>("Uni_Voice_Init")();

    public void Uni_Voice_Close() => Bind<NoResult>("Uni_Voice_Close")();

    public int Uni_Voice_Status(int statusCode) => Bind<IntArgument>("Uni_Voice_Status")(statusCode);

    public int Uni_Voice_Speak(string text) => Bind<TextArgument>("Uni_Voice_Speak")(text);

    public int Uni_Voice_SpeakEX(string text, int flags) => Bind<TextAndFlags>("Uni_Voice_SpeakEX")(text, flags);

    public int Uni_Voice_Volume(int volume) => Bind<IntArgument>("Uni_Voice_Volume")(volume);

    public int Uni_Voice_Rate(int rate) => Bind<IntArgument>("Uni_Voice_Rate")(rate);

    public void Uni_Voice_Pause() => Bind<NoResult>("Uni_Voice_Pause")();

    public void Uni_Voice_Resume() => Bind<NoResult>("Uni_Voice_Resume")();

    /// <summary>
    /// A name must always be asked for with the same T, or the cast of the stored delegate throws.
    /// The lock covers only the lookup and binding; the native call runs after it is released.
    /// </summary>
    private T Bind<T>(string name) where T : Delegate
    {
        lock (_bound)
        {
            if (!_bound.TryGetValue(name, out var function))
            {
                // A missing export throws here before anything is stored, so the next call looks
                // it up again.
                function = Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(_library.Value, name));
                _bound[name] = function;
            }
            return (T)function;
        }
    }
}
