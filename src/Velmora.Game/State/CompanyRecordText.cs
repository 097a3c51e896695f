namespace Velmora.Game.State;

/// <summary>
/// One "companyData" record: id-workers-resources. A negative stock is written with its own minus
/// after the separator (300-4--17) and read back from the four pieces that gives.
/// </summary>
public static class CompanyRecordText
{
    public static string Write(int id, int workers, int resources) =>
        $"{SaveText.Number(id)}-{SaveText.Number(workers)}-{SaveText.Number(resources)}";

    public static (int Id, int Workers, int Resources) Read(string record)
    {
        var p = record.Split('-');
        int id, workers, resources;
        var ok = p.Length switch
        {
            3 => SaveText.TryInt(p[0], out id) & SaveText.TryInt(p[1], out workers) & SaveText.TryInt(p[2], out resources),
            4 when p[2].Length == 0 => SaveText.TryInt(p[0], out id) & SaveText.TryInt(p[1], out workers) & SaveText.TryInt("-" + p[3], out resources),
            _ => Fail(out id, out workers, out resources),
        };
        if (!ok || (p.Length == 4 && resources >= 0)) throw new SavedGameFormatException(SaveKeys.CompanyData, record);
        return (id, workers, resources);
    }

    private static bool Fail(out int a, out int b, out int c)
    {
        a = b = c = 0;
        return false;
    }
}
