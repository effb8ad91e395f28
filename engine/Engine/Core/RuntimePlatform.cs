namespace Engine;

/// <summary>The platform the player runs as. Desktop hosts can emulate any of them.</summary>
public enum RuntimePlatform
{
    WindowsEditor = 7,
    WindowsPlayer = 2,
    OSXEditor = 0,
    OSXPlayer = 1,
    LinuxEditor = 16,
    LinuxPlayer = 13,
    IPhonePlayer = 8,
    Android = 11,
}
