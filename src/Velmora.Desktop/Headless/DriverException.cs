namespace Velmora.Desktop.Headless;

/// <summary>A command that cannot be carried out; the driver answers it with its message and goes on.</summary>
public sealed class DriverException : Exception
{
    public DriverException(string message) : base(message) { }
}
