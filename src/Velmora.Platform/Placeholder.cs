/*
 * Keeps the data folder's name in one constant for this assembly.
 */
namespace Velmora.Platform;

internal static class PlatformInfo
{
    public const string DataFolderName = "velmora";
}
