using System.Reflection;
using Tafl.Platform;

/// <summary>Makes the data folder's atomic writes fail at the rename, as a full disk would.</summary>
public static class DataFolderHooks
{
    public static void FailRenames(Action during)
    {
        var field = typeof(DataFolder).GetField("BeforeRename", BindingFlags.Static | BindingFlags.NonPublic)!;
        field.SetValue(null, (Action<string>)(_ => throw new IOException("No space left on device")));
        try
        {
            during();
        }
        finally
        {
            field.SetValue(null, null);
        }
    }
}
