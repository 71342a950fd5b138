namespace Fusefield.Platform.Files;

/// <summary>What a path names once links are followed: only a regular file is read as a document.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Fifo,
    Device,
    Socket,
    Other,
}
