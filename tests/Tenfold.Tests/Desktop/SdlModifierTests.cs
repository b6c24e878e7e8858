using SDL;
using Tenfold.Desktop;
using Tenfold.Ui.Input;

namespace Tenfold.Tests.Desktop;

/// <summary>SDL's modifier state as the toolkit's modifiers: the system key (GUI, Command on macOS) is Cmd.</summary>
public class SdlModifierTests
{
    [Theory]
    [InlineData(SDL_Keymod.SDL_KMOD_NONE, KeyMods.None)]
    [InlineData(SDL_Keymod.SDL_KMOD_LGUI, KeyMods.Cmd)]
    [InlineData(SDL_Keymod.SDL_KMOD_RGUI | SDL_Keymod.SDL_KMOD_LSHIFT, KeyMods.Cmd | KeyMods.Shift)]
    [InlineData(SDL_Keymod.SDL_KMOD_RCTRL, KeyMods.Ctrl)]
    [InlineData(SDL_Keymod.SDL_KMOD_LALT | SDL_Keymod.SDL_KMOD_LCTRL, KeyMods.Alt | KeyMods.Ctrl)]
    [InlineData(SDL_Keymod.SDL_KMOD_NUM | SDL_Keymod.SDL_KMOD_CAPS, KeyMods.None)]
    public void EachModifierComesThroughAndTheSystemKeyIsCmd(SDL_Keymod sdl, KeyMods mods) =>
        Assert.Equal(mods, SdlEvents.ModsOf(sdl));
}
