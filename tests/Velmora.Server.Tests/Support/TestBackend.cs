namespace Velmora.Server.Tests.Support;

/// <summary>The databases the server runs on.</summary>
public enum TestBackend
{
    Sqlite,
    Postgres,
}

/// <summary>Theory data over every backend; PostgreSQL cases skip themselves when no test server is configured.</summary>
public static class Backends
{
    public static TheoryData<TestBackend> All => [TestBackend.Sqlite, TestBackend.Postgres];
}
