using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The device's memory report as members of a scene component, so a scenario can set what the device
/// reports (`set DeviceMemoryReport.GraphicsMemoryMB 1024`). Reads and writes go straight to the device.
/// </summary>
public class DeviceMemoryReport : Component
{
    Device? Settable => Device as Device;

    public int GraphicsMemoryMB
    {
        get => Device.GraphicsMemoryMB;
        set { if (Settable != null) Settable.GraphicsMemoryMB = value; }
    }

    public int SystemMemoryMB
    {
        get => Device.SystemMemoryMB;
        set { if (Settable != null) Settable.SystemMemoryMB = value; }
    }
}
