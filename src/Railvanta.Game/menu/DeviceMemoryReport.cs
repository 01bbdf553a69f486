using Railvanta.Engine.Core;
using Railvanta.Engine.Device;

namespace Railvanta.Game.Menu;

/// <summary>
/// The device's memory report as members of a scene component, so a scenario can set what the device
/// reports (`set DeviceMemoryReport.GraphicsMemoryMB 1024`). Reads and writes go straight to the device.
/// </summary>
public class DeviceMemoryReport : Component
{
    public int GraphicsMemoryMB
    {
        get => Device.GraphicsMemoryMB;
        set => Device.GraphicsMemoryMB = value;
    }

    public int SystemMemoryMB
    {
        get => Device.SystemMemoryMB;
        set => Device.SystemMemoryMB = value;
    }
}
