using Neatly.Engine;
using Neatly.Game.Presentation;

namespace Neatly.Game.Outreach;

/// <summary>
/// Opens the addresses of the home screen's buttons and strip: when one does not open (the desktop has no opener,
/// or the opener failed), a toast says so; a page that opened speaks for itself.
/// </summary>
internal static class Addresses
{
    public const string StorePageFailed = "Could not open the store page";
    public const string SocialPageFailed = "Could not open the game's page";
    public const float FailureSeconds = 2.5f;

    public static void Open(Component owner, string address, string failure) =>
        owner.World.Platform.Uris.Open(address, opened =>
        {
            if (!opened) Toast.Show(failure, FailureSeconds);
        }, owner);
}
