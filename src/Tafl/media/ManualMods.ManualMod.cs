/*
 * Holds one entry of the graphics-set list: what the set is, where it comes from, and whether this
 * device has it and how current that copy is. An entry starts from a server record, from an
 * address with its parsed description, or from the stored list, after which Complete must run
 * before the texts are used. Update then takes in later server records, and MarkDownloaded closes
 * a finished download. The id ties everything together, since the registry identifier, the image
 * folder and the preview file are all derived from it.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Tafl.Platform;

public partial class ManualMods
{
    /// <summary>One set of the list.</summary>
    public class ManualMod
    {
        public bool downloaded;
        public bool outdated;
        public long id;
        /// <summary>
        /// Whole megabytes; the list screen shows the larger of this and the folder's real size, so
        /// −1 lets the folder decide.
        /// </summary>
        public int size;
        public string url = "";
        public string json = "";
        public string preview = "";
        public string name = "";
        public long updated;
        public string creator = "";
        [JsonIgnore] public Sprite? previewImage;
        public bool deleteCompletely;

        /// <summary>The server's date of the set as last merged in this run (0 until a merge).</summary>
        [JsonIgnore] public long serverDate;

        public ManualMod()
        {
        }

        public ManualMod(BrekkvarGamesService.Mod mod)
        {
            id = mod.id;
            url = mod.url ?? "";
            preview = mod.preview ?? "";
            name = mod.name ?? "";
            creator = mod.creator ?? "";
            size = mod.size;
            updated = mod.date;
            serverDate = mod.date;
        }

        public ManualMod(string url, CustomGraphics.Graphics description)
        {
            id = IdFromAddress(url);
            this.url = url;
            preview = description.preview ?? "";
            name = description.name ?? "";
            creator = description.creator ?? "";
            updated = 0;
            size = -1;
            // Removing the set then drops its entry as well, whatever its id, instead of leaving a
            // row that offers the download again.
            deleteCompletely = true;
            downloaded = false;
        }

        /// <summary>
        /// ManualMods.DeleteMod builds the same string by hand to compare it with the stored
        /// selections, so both must change together.
        /// </summary>
        public string GetMobileIdentifier() => "MOBILE_" + id.ToString(CultureInfo.InvariantCulture);

        public string GetImagesPath() => "mods/" + id.ToString(CultureInfo.InvariantCulture);

        public string GetPreviewImageFilePath() => "mods/previews/" + id.ToString(CultureInfo.InvariantCulture) + ".png";

        /// <summary>The set's folder in the data folder.</summary>
        public string GetImagesFolder() => Path.Combine(ModsFolder, id.ToString(CultureInfo.InvariantCulture));

        /// <summary>The preview file in the data folder.</summary>
        public string GetPreviewFile() => Path.Combine(ModsFolder, "previews", id.ToString(CultureInfo.InvariantCulture) + ".png");

        /// <summary>Deletes the preview file and the set's folder, each when present.</summary>
        public void DeleteImages()
        {
            try
            {
                if (File.Exists(GetPreviewFile()))
                {
                    File.Delete(GetPreviewFile());
                }
                if (Directory.Exists(GetImagesFolder()))
                {
                    Directory.Delete(GetImagesFolder(), true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The files of a graphics set could not all be deleted: " + e.Message);
            }
        }

        /// <summary>Takes what the server says now; outdated when downloaded before the server's date.</summary>
        public void Update(BrekkvarGamesService.Mod mod)
        {
            size = mod.size;
            url = mod.url ?? "";
            creator = mod.creator ?? "";
            name = mod.name ?? "";
            serverDate = mod.date;
            // The stored date is left alone here, because it tells which version the device has:
            // with updated 100 and a server date of 200 the set is outdated until MarkDownloaded
            // raises updated to 200.
            outdated = downloaded && updated < mod.date;
            string newPreview = mod.preview ?? "";
            if (newPreview != preview)
            {
                preview = newPreview;
                try
                {
                    // The list screen prefers an existing preview file to a fetch, so the old
                    // picture would otherwise hide the new one.
                    if (File.Exists(GetPreviewFile()))
                    {
                        File.Delete(GetPreviewFile());
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("An old preview could not be deleted: " + e.Message);
                }
            }
        }

        /// <summary>A download of the set's current version finished: it is current until the server's date changes.</summary>
        public void MarkDownloaded()
        {
            downloaded = true;
            outdated = false;
            // serverDate is 0 until a merge, so the maximum keeps a stored date from being
            // lowered.
            updated = Math.Max(updated, serverDate);
        }

        internal void Complete()
        {
            // An explicit null in the stored JSON replaces a field's "" initializer.
            url ??= ""; json ??= ""; preview ??= ""; name ??= ""; creator ??= "";
        }
    }
}
