using Rollick.Engine.Animation;

namespace Rollick.Engine.Tests.Animation;

/// <summary>
/// The animation pass walks its lists in place while events switch animators and players on and off: each walk
/// must visit exactly what a copy taken at its start would, and leave the list as the changes made to a plain one.
/// </summary>
public sealed class PassListTests
{
    private sealed class Item(int id)
    {
        public override string ToString() => $"#{id}";
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_walk_visits_what_a_copy_taken_at_its_start_holds_whatever_joins_or_leaves_during_it(int seed)
    {
        var random = new Random(seed);
        var items = Enumerable.Range(0, 12).Select(i => new Item(i)).ToArray();
        var list = new PassList<Item>();
        var model = new List<Item>();
        void Add(Item x)
        {
            list.Add(x);
            if (!model.Contains(x)) model.Add(x);
        }
        void Remove(Item x)
        {
            list.Remove(x);
            model.Remove(x);
        }
        void Change()
        {
            var x = items[random.Next(items.Length)];
            if (random.Next(2) == 0) Add(x);
            else Remove(x);
        }

        for (var round = 0; round < 200; round++)
        {
            for (var k = random.Next(4); k > 0; k--) Change();
            var copy = model.ToList();
            var walked = new List<Item>();
            var count = list.BeginWalk();
            for (var i = 0; i < count; i++)
            {
                walked.Add(list[i]);
                // Left during the walk and come back: still walked at its old place, as in the copy.
                for (var k = random.Next(3); k > 0; k--) Change();
            }
            list.EndWalk();

            Assert.Equal(copy, walked);
            Assert.Equal(model, Enumerable.Range(0, list.Count).Select(i => list[i]));
            Assert.All(items, x => Assert.Equal(model.Contains(x), list.Contains(x)));
        }
    }
}
