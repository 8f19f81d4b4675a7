namespace CityBus.Desktop.Host;

using System.Runtime.InteropServices;

/// <summary>The name of the device the window's GL context draws with ("llvmpipe (LLVM 15.0.7, 256 bits)" where there is no graphics card).</summary>
internal static class GraphicsDevice
{
    const uint GlRenderer = 0x1F01;

    /// <summary>Asked on the thread whose context is current (after the window opened); empty when GL cannot say.</summary>
    public static string Name()
    {
        try
        {
            nint text = glGetString(GlRenderer);
            return text == 0 ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [DllImport("libGL.so.1")] static extern nint glGetString(uint name);
}
