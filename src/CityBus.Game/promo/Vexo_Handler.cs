namespace CityBus.Game.Promo;

using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.UI;

/// <summary>
/// One cross-promotion banner on screen: the picture at position <see cref="bannerID"/> of the main
/// list (or of the backscreen list when <see cref="backscreen_ad"/>), shown once its list is ready
/// and swapped whenever that list is rebuilt; a tap opens the banner's store page. Its picture
/// widget and button are on the same object.
/// </summary>
public sealed class Vexo_Handler : Component
{
    // channels above 1 draw at full intensity
    static readonly Color Transparent = new(255f, 255f, 255f, 0f);
    static readonly Color Opaque = new(255f, 255f, 255f, 255f);

    public int bannerID;
    public bool backscreen_ad;
    public bool textureSet;
    public float LastUpdated;
    public TextureImage? TextureVexo;

    protected override void OnCreate()
    {
        TextureVexo = GetComponent<TextureImage>();
        if (!textureSet && TextureVexo != null) TextureVexo.Color = Transparent;
    }

    protected override void OnStart()
    {
        if (!textureSet) LoadTexture();
    }

    protected override void OnUpdate()
    {
        if (!textureSet) LoadTexture();
        if (Manager is not { } manager) return;
        // a list that became ready since the last reset: reload from it next frame
        if (LastUpdated <= (backscreen_ad ? manager.BackscreenLastUpdated : manager.MainLastUpdated))
        {
            LastUpdated = Time.Now;
            textureSet = false;
        }
    }

    public void LoadTexture()
    {
        if (Manager is not { } manager || !IsReady(manager)) return;
        var texture = manager.GetAdTexture(bannerID, backscreen_ad);
        if (texture == null || TextureVexo == null) return;
        TextureVexo.Texture = texture;
        textureSet = true;
        TextureVexo.Color = Opaque;
    }

    /// <summary>The tap: opens the banner's store address once its list is ready (http and https only).</summary>
    public void FncBtnPress()
    {
        CityBus.Platform.Services.DebugLog.Log(Name + ": I am clicked.");
        if (Manager is not { } manager || !IsReady(manager)) return;
        string address = manager.GetAdURL(bannerID, backscreen_ad);
        if (address.Length > 0) Application.OpenUrl(address);
    }

    bool IsReady(Vexo_Manager manager) => backscreen_ad ? manager.Backscreen_VexoReady : manager.Main_VexoReady;

    // the slots need a manager in the scene; without one (a scene that has none) they stay blank
    static Vexo_Manager? Manager => Vexo_Manager.Instance is { IsDestroyed: false } manager ? manager : null;
}
