namespace KIVO.Tracking.Interfaces;

/// <summary>The page views of the programming app.</summary>
public interface IProgrammingNavigation
{
    void OpenLobby();

    void OpenSettings();

    void OpenLanguage();

    void OpenCanvas();

    void OpenMicrophone();
}
