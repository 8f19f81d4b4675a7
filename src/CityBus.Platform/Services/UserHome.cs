namespace CityBus.Platform.Services;

using System.Runtime.InteropServices;

/// <summary>
/// The user's home folder for the XDG rules: HOME when it names an existing folder, else the home
/// the system's user list gives for this user. Never a relative path: a HOME of "" or "games"
/// would put the store wherever the game was started from, and the next start elsewhere would
/// look like a lost game.
/// </summary>
internal static class UserHome
{
    /// <summary>The home folder, or null with why there is none.</summary>
    public static string? Find(out string why)
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        string fromHome = string.IsNullOrEmpty(home) ? "HOME is not set" :
            !Path.IsPathRooted(home) ? $"HOME is '{home}', not an absolute path" :
            Directory.Exists(home) ? "" : $"HOME is '{home}', which does not exist";
        if (fromHome.Length == 0)
        {
            why = "";
            return home;
        }
        var listed = FromUserList();
        if (listed != null && Path.IsPathRooted(listed) && Directory.Exists(listed))
        {
            why = "";
            return listed;
        }
        why = fromHome + (listed == null ? " and the system lists no home for this user" : $" and the user's home '{listed}' does not exist");
        return null;
    }

    /// <summary>The home of the effective user in the system's user list (passwd), or null.</summary>
    static string? FromUserList()
    {
        if (!OperatingSystem.IsLinux())
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return profile.Length > 0 ? profile : null;
        }
        const int size = 16 << 10;
        IntPtr buffer = Marshal.AllocHGlobal(size);
        try
        {
            if (getpwuid_r(geteuid(), out var entry, buffer, size, out IntPtr found) != 0 || found == IntPtr.Zero || entry.Dir == IntPtr.Zero) return null;
            // the entry's texts live in the buffer: read them before it goes
            var dir = Marshal.PtrToStringUTF8(entry.Dir);
            return string.IsNullOrEmpty(dir) ? null : dir;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        finally { Marshal.FreeHGlobal(buffer); }
    }

    // struct passwd of glibc and musl on Linux
    [StructLayout(LayoutKind.Sequential)]
    struct Passwd
    {
        public IntPtr Name, Password;
        public uint Uid, Gid;
        public IntPtr Gecos, Dir, Shell;
    }

    [DllImport("libc")]
    static extern uint geteuid();

    [DllImport("libc")]
    static extern int getpwuid_r(uint uid, out Passwd entry, IntPtr buffer, nuint size, out IntPtr result);
}
