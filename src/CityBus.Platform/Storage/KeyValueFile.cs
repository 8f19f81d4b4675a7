namespace CityBus.Platform;

// placeholder: replaced by the store work
public sealed class KeyValueFile
{
    public KeyValueFile(string path, PlatformLog log) { }
    public void FlushIfDirty() { }
    public void Save() { }
}
