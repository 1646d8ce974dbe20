/*
 * Pins the numbers behind the enumerations that saved records store as plain integers. Values
 * reads an enumeration's numbers in ascending order and Range builds the expected run, so a gap,
 * an extra member or a shifted number fails the comparison. Other tests tie enumerations together
 * by name, because skills, their tasks and their daily tasks must keep the same order.
 */
using App.Scripts.Services.DailyTasks;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;

namespace Game.Tests.Progress;

/// <summary>The stored numbers of the long enumerations: a slip in one of them would mis-read every old record.</summary>
public sealed class ProgressEnumTests
{
    /// <summary>
    /// Members that share a number appear once each, so an alias makes the list longer and fails
    /// the comparison with a run.
    /// </summary>
    private static int[] Values<T>() where T : struct, Enum => Enum.GetValues<T>().Select(v => Convert.ToInt32(v)).ToArray();

    /// <summary>
    /// Both ends are included: Range(41, 45) gives five numbers.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Fact]
    public void Skill_numbers_leave_out_3_to_9_and_40()
    {
        Assert.Equal(new[] { 0, 1, 2 }.Concat(Range(10, 39)).Concat(Range(41, 45)), Values<SkillId>());
        Assert.Equal(45, (int)SkillId.DropChance);
        Assert.Equal(39, (int)SkillId.Radiation);
        Assert.Equal(41, (int)SkillId.Sniper);
    }

    [Fact]
    public void Task_types_are_0_to_48_with_one_member_per_skill_in_skill_order()
    {
        Assert.Equal(Range(0, 48), Values<TaskType>());
        // Names come in order of value, so Skip(1) drops the member numbered 0. That leaves 2 + 30
        // + 5 = 37 skills, which matches the 37 task numbers from 7 to 43.
        string[] skills = Enum.GetNames<SkillId>().Skip(1).ToArray();
        string[] skillTasks = Range(7, 43).Select(v => ((TaskType)v).ToString()).ToArray();
        Assert.Equal(skills, skillTasks);
        Assert.Equal(TaskType.SpinLuckyWheel_1, (TaskType)48);
    }

    [Fact]
    public void Daily_task_ids_are_0_to_98_without_42_and_name_every_skill_task_in_skill_order()
    {
        Assert.Equal(Range(0, 98).Where(v => v != 42), Values<DailyTaskId>());
        string[] expected = Enum.GetNames<SkillId>().Skip(1).Select(n => n + "Task").ToArray();
        // The daily ids 50 to 86 are again 37 numbers, one for each skill. Inserting a skill
        // therefore shifts both task enumerations.
        Assert.Equal(expected, Range(50, 86).Select(v => ((DailyTaskId)v).ToString()));
        // Spot checks at the ends of the other groups: the full run above proves which numbers
        // exist, not which name holds them.
        Assert.Equal(
            (0, 19, 34, 39, 41, 43, 46, 49, 87, 92, 95, 98),
            ((int)DailyTaskId.Zombie_Killing_1, (int)DailyTaskId.Boos_Killing_10, (int)DailyTaskId.Spent_Donate_50, (int)DailyTaskId.Spent_Money_50,
             (int)DailyTaskId.WatchAd_2, (int)DailyTaskId.WatchAd_3, (int)DailyTaskId.ReturnToGame_3, (int)DailyTaskId.SpinLuckyWheel_3,
             (int)DailyTaskId.PlayTime_10, (int)DailyTaskId.UpgradeItem_5, (int)DailyTaskId.MergeItemCount_3, (int)DailyTaskId.DisassembleItem_3));
    }

    /// <summary>
    /// Dog takes two rows because its numbers jump: Dog22 is 141 and Dog23 is 143.
    /// </summary>
    [Theory]
    [InlineData("Dog", 1, 22, 120)]
    [InlineData("Dog", 23, 30, 143)]
    [InlineData("DogZombie", 1, 30, 200)]
    [InlineData("Bandit", 1, 35, 300)]
    [InlineData("Common", 0, 32, 1000)]
    [InlineData("Elite", 1, 8, 1101)]
    [InlineData("Boss", 0, 9, 1200)]
    [InlineData("EpicBoss", 1, 1, 1301)]
    [InlineData("Shooter", 1, 25, 1700)]
    public void Each_enemy_kind_is_numbered_consecutively_from_its_base(string kind, int first, int last, int firstValue)
    {
        for (int n = first; n <= last; n++)
        {
            // Parse throws on a name that does not exist, so a missing member fails as well as a
            // wrong number.
            Assert.Equal(firstValue + (n - first), (int)Enum.Parse<EnemyId>(kind + n));
        }
    }

    [Fact]
    public void There_are_177_enemy_ids_and_none_is_142()
    {
        // The rows above cover 172 ids; None, the three test zombies and Scenario1 make 177.
        // Distinct keeps an alias from hiding a missing number.
        Assert.Equal(177, Values<EnemyId>().Distinct().Count());
        Assert.False(Enum.IsDefined((EnemyId)142));
        Assert.Equal((0, 1, 2, 3, 101), ((int)EnemyId.None, (int)EnemyId.TestZombieDonate, (int)EnemyId.TestZombieMoney, (int)EnemyId.TestZombieDummy, (int)EnemyId.Scenario1));
    }

    [Fact]
    public void The_thousands_digit_of_an_item_id_is_its_item_type()
    {
        foreach (var id in Enum.GetValues<ItemId>().Where(i => i != ItemId.None))
        {
            // Integer division drops the rest: Weapon2 is 1002, and 1002 / 1000 gives 1, the
            // Weapon type.
            var type = (ItemType)((int)id / 1000);
            Assert.StartsWith(type.ToString(), id.ToString());
        }

        // The count includes None, which the loop leaves out.
        Assert.Equal(26, Enum.GetValues<ItemId>().Length);
    }

    [Fact]
    public void First_pickup_tutorial_steps_follow_the_item_types_in_order()
    {
        // The member at 0 is skipped, leaving six types for the six numbers of each group.
        string[] types = Enum.GetNames<ItemType>().Skip(1).ToArray();
        Assert.Equal(types.Select(t => "FirstPickup" + t), Range(100, 105).Select(v => ((TutorialType)v).ToString()));
        Assert.Equal(types.Select(t => "FirstRarityPickup" + t), Range(200, 205).Select(v => ((TutorialType)v).ToString()));
        Assert.Equal((998, 999, 1000), ((int)TutorialType.TempMerge, (int)TutorialType.TempLuckyWheel, (int)TutorialType.TakeItem));
    }

    [Fact]
    public void Quests_run_1_to_26()
    {
        Assert.Equal(Range(0, 26), Values<QuestId>());
    }
}
