using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;

namespace Velmora.Game.Skills;

/// <summary>
/// The personal skills screen: the upgrades grouped by skill, each run of one skill's upgrades under
/// a header with the skill's level and the progress through it.
/// </summary>
public sealed class PersonalSkillDisplay : GameBehaviour
{
    private readonly Func<SkillView> skillTemplate;
    private readonly Func<ListHeader> headerTemplate;
#pragma warning disable IDE1006 // named as the game's design names it
    private readonly List<(ListHeader Header, PersonalSkillTypes Type)> _listHeaders = new();
#pragma warning restore IDE1006

    public PersonalSkillDisplay(GameContext ctx, Widget container, Func<SkillView> skillTemplate, Func<ListHeader> headerTemplate) : base(ctx)
    {
        Container = container;
        this.skillTemplate = skillTemplate;
        this.headerTemplate = headerTemplate;
    }

    public Widget Container { get; }

    public UpgradeDB UpgradeDB { get; private set; } = null!;

    /// <summary>The headers in the order they were made, each with the skill it shows.</summary>
    public IReadOnlyList<(ListHeader Header, PersonalSkillTypes Type)> ListHeaders => _listHeaders;

    public bool IsBuilt { get; private set; }

    public override void Create() => UpgradeDB = Scene.Find<UpgradeDB>();

    // After every creation step, so the headers show the restored points.
    public override void AfterCreate() => Build();

    /// <summary>Makes the headers and rows, once.</summary>
    public void Build()
    {
        if (IsBuilt) return;
        IsBuilt = true;
        var previous = PersonalSkillTypes.None;
        var list = UpgradeDB.SkillList;
        for (var i = 0; i < list.Count; i++)
        {
            var skill = list[i];
            if (skill.Type != previous)
            {
                var header = headerTemplate();
                Element.RenameTemplate(header.Root, "skills.header." + _listHeaders.Count.ToString(CultureInfo.InvariantCulture));
                Container.Add(header.Root);
                var p = Points(skill.Type);
                header.Set(ShownName(skill.Type.ToString()), LevelCurve.GetLevel(p).ToString(CultureInfo.InvariantCulture), LevelCurve.GetFillmentValue(p));
                _listHeaders.Add((header, skill.Type));
                previous = skill.Type;
            }
            var row = skillTemplate();
            Element.RenameTemplate(row.Button, "skills.upgrade." + i.ToString(CultureInfo.InvariantCulture));
            Container.Add(row.Button);
            row.Scene = Scene;
            row.Construct(skill);
        }
    }

    /// <summary>Redraws every header's level and bar from the current points.</summary>
    public void UpdateValues()
    {
        foreach (var (header, type) in _listHeaders)
        {
            var p = Points(type);
            header.UpdateFillment(LevelCurve.GetLevel(p).ToString(CultureInfo.InvariantCulture), LevelCurve.GetFillmentValue(p));
        }
    }

    /// <summary>Skill and upgrade names in English, or in Turkish on a Turkish system where the catalogue has them.</summary>
    public string ShownName(string english)
    {
        if (!Ctx.System.IsTurkish) return english;
        var t = T(english);
        return t.Length > 0 ? t : english;
    }

    private int Points(PersonalSkillTypes type) => Player.PersonalSkills.GetValueOrDefault(type);
}
