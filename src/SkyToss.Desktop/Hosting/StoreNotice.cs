using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Hosting;

/// <summary>A store that will not be written this run says so in the window for the whole run, in the player's language.</summary>
internal static class StoreNotice
{
    public const string Key = "store";

    public static void Show(FileKeyValueStore store, PlayerNotices notices)
    {
        var id = store.refusal switch
        {
            FileKeyValueStore.Refusal.None => null,
            FileKeyValueStore.Refusal.TooLarge => "NoticeStoreTooLarge",
            FileKeyValueStore.Refusal.NotRegular => "NoticeStoreNotFile",
            _ => "NoticeStoreUnreadable",
        };
        if (id != null) notices.Set(Key, id);
    }
}
