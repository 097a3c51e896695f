namespace Velmora.Game.Content;

/// <summary>A company the player owns, with its workers and its stock of the resource.</summary>
public sealed class OwnedCompany
{
    public OwnedCompany(Company company, int workerCount = 0, int resourceCount = 0)
    {
        Company = company;
        WorkerCount = workerCount;
        ResourceCount = resourceCount;
    }

    public Company Company { get; }

    public int WorkerCount { get; set; }

    /// <summary>Production can take it below 0.</summary>
    public int ResourceCount { get; set; }
}
