using Plimso.Engine.Devices;

namespace Plimso.Engine;

/// <summary>The device ports one engine talks to: desktop implementations in the app, test ones in tests.</summary>
/// <param name="Screen">The screen or window.</param>
/// <param name="Application">The application and device facts.</param>
/// <param name="Permissions">Camera and microphone permissions.</param>
/// <param name="Vibration">The vibration motor.</param>
/// <param name="Input">Touches, pointer and keys.</param>
public sealed record DevicePorts(IScreen Screen, IApplication Application, IPermissions Permissions, IVibration Vibration, IInput Input);
