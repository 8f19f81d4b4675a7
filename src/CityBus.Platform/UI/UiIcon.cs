namespace CityBus.Platform.UI;

using CityBus.Platform.Vehicles;

/// <summary>Simple glyphs the renderer draws from lines and shapes, so the game ships no picture files.</summary>
public enum UiIcon
{
    None,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Close, Check, Plus, Minus,
    Play, Pause, Home, Settings, Info, Star, Lock, Coin, Video,
    Sound, SoundOff, Music, MusicOff,
    Fuel, Horn, Steering, Brake, Throttle, Camera, Bus, Person, Flag, Clock,
}
