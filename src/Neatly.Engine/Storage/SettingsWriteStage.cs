namespace Neatly.Engine.Storage;

/// <summary>The steps of one store write, in order; tests make a write fail at any of them.</summary>
internal enum SettingsWriteStage
{
    /// <summary>Half of the new store is in the temporary file.</summary>
    TempHalfWritten,

    /// <summary>The whole new store is in the temporary file, not yet flushed.</summary>
    TempWritten,

    /// <summary>The temporary file is on disk.</summary>
    TempFlushed,

    /// <summary>The previous store has been copied to the backup.</summary>
    BackupWritten,

    /// <summary>Just before the temporary file replaces the store.</summary>
    BeforeRename,

    /// <summary>The new store is in place; the folder is not yet flushed.</summary>
    Renamed,
}
