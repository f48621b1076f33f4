namespace Gloam.Game.UI;

/// <summary>
/// The addresses the main menu's link buttons open. They are part of the build and nothing else: never read from
/// a preference or a content file, which anyone can edit, so a button can only ever open one of these. An empty
/// address hides its button; none is configured yet.
/// </summary>
public static class MenuLinks
{
    public const string GameStorePage = "";
    public const string DeveloperStorePage = "";
    public const string VkPage = "";
    public const string FacebookPage = "";

    public static bool IsConfigured(string address) =>
        address.StartsWith("https://", StringComparison.Ordinal) && Uri.TryCreate(address, UriKind.Absolute, out _);
}
