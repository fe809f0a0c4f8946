namespace Ringfall.Game.Core.Logging;

/// <summary>What the exception report tells about the machine, read at the moment of the report.</summary>
public interface IDeviceInfo
{
    string SystemLanguage { get; }
    string Platform { get; }
    string DeviceModel { get; }
    string DeviceName { get; }
    string DeviceType { get; }
    int GraphicsDeviceId { get; }
    string GraphicsDeviceName { get; }
    string GraphicsDeviceType { get; }
    string GraphicsDeviceVendor { get; }
    int GraphicsDeviceVendorId { get; }
    string GraphicsDeviceVersion { get; }
    int GraphicsMemorySize { get; }
    bool GraphicsMultiThreaded { get; }
    int GraphicsShaderLevel { get; }
    int MaxTextureSize { get; }
    string NpotSupport { get; }
    string OperatingSystem { get; }
    int ProcessorCount { get; }
    int ProcessorFrequency { get; }
    string ProcessorType { get; }
    int SupportedRenderTargetCount { get; }
    /// <summary>The capability flags in the report's order, from "supports2DArrayTextures" to "supportsVibration".</summary>
    IReadOnlyList<bool> Supports { get; }
    int SystemMemorySize { get; }
}
