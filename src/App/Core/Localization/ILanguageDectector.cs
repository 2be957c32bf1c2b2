/// <summary>Tells the device's locale, such as "en-US".</summary>
public interface ILanguageDectector
{
    string GetCurrentSystemCultureVariant();
}
