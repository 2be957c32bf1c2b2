using System.Text.Json.Serialization;

public partial class ConfigurationManager
{
    /// <summary>The configuration answer as read.</summary>
    public sealed class Config
    {
        [JsonPropertyName("defaults")]
        public Defaults Defaults { get; set; } = new();

        [JsonPropertyName("app-specifics")]
        public AppSpecifics AppSpecifics { get; set; } = new();
    }

    /// <summary>What the service says of the request; nothing in the app reads it.</summary>
    public sealed class Defaults
    {
        [JsonPropertyName("appId")]
        public string? AppId { get; set; } = string.Empty;

        [JsonPropertyName("locale")]
        public string? Locale { get; set; } = string.Empty;

        [JsonPropertyName("platform")]
        public string? Platform { get; set; } = string.Empty;

        [JsonPropertyName("version")]
        public string? Version { get; set; } = string.Empty;
    }
}
