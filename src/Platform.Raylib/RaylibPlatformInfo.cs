/*
 * Answers the platform queries of IPlatformInfo from runtime checks made once, when the object is
 * created; an unrecognised system reports its OS description as the name.
 */
using System.Runtime.InteropServices;

namespace Skyball.Platform.Raylib;

/// <summary>The desktop the game runs on.</summary>
public sealed class RaylibPlatformInfo : IPlatformInfo
{
    public string platformName { get; } =
        OperatingSystem.IsWindows() ? "Windows" :
        OperatingSystem.IsMacOS() ? "OSX" :
        OperatingSystem.IsLinux() ? "Linux" : RuntimeInformation.OSDescription;

    public string deviceModel { get; } = $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    public bool isMobile => false;
}
