namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// Whether the remote settings of the web service have arrived, as the main menu polls it. The start-up web actions
/// publish their implementation in the engine's instance registry under this interface; with none, the settings
/// count as not available.
/// </summary>
public interface IWebSettingsAvailability
{
    bool SettingsAvailable { get; }
}
