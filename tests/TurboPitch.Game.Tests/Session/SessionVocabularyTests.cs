/*
 * Pins the vocabulary that stored settings and scene loading rely on. Keys are built two ways and
 * must agree, scene names are checked against the enumeration, and each mode number is looked up
 * and traced back through its scene name. The tests share no state.
 */
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Tests.Session;

// the enumeration shares its name with the scenes' namespace
using Scenes = TurboPitch.Game.Session.Scenes;

public class SessionVocabularyTests
{
    [Theory]
    [InlineData("Stadiummm", 3, "Stadiummm3")]
    [InlineData("lock_Cars", 12, "lock_Cars12")]
    [InlineData("Modes", 0, "Modes0")]
    [InlineData("lock_Cars", 64, "lock_Cars64")]
    [InlineData("lock_Cars", 1000, "lock_Cars1000")]
    public void Indexed_keys_are_the_prefix_followed_directly_by_the_index(string prefix, int index, string key)
    {
        // Each builder is checked against the general Indexed as well; a prefix that matches
        // neither constant goes to Modes.
        Func<int, string> build = prefix switch
        {
            StoredKeys.StadiummmPrefix => StoredKeys.Stadiummm,
            StoredKeys.LockCarsPrefix => StoredKeys.LockCars,
            _ => StoredKeys.Modes,
        };
        Assert.Equal(key, build(index));
        Assert.Equal(key, StoredKeys.Indexed(prefix, index));
    }

    [Fact]
    public void Scene_names_and_build_indexes_follow_the_enumeration()
    {
        var values = Enum.GetValues<Scenes>();
        Assert.Equal(11, values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            Assert.Equal(i, (int)values[i]);
            Assert.Equal(values[i].ToString(), SceneNames.Of(values[i]));
        }
        Assert.Equal("GamePlay_fun", SceneNames.Of(Scenes.GamePlay_fun));
        // UserName_Data stands outside the enumeration: the eleven values take 0 to 10, so its
        // build index is 11.
        Assert.Equal("UserName_Data", SceneNames.UserNameData);
        Assert.Equal(11, SceneNames.UserNameDataBuildIndex);
    }

    [Theory]
    [InlineData(1, Scenes.PracticsMod)]
    [InlineData(2, Scenes.PeneltiMod)]
    [InlineData(3, Scenes.KnockMod)]
    [InlineData(4, Scenes.TornamentMod)]
    [InlineData(5, null)]
    [InlineData(0, null)]
    public void Each_mode_number_is_played_in_its_own_scene(int mode, Scenes? scene)
    {
        var found = TurboPitch.Game.Match.MatchMode.Find(mode);
        Assert.Equal(scene, found?.Scene);
        // Lookup by number and lookup by scene name must give the same object; 5 and 0 find
        // nothing.
        if (found != null) Assert.Same(found, TurboPitch.Game.Match.MatchMode.ForScene(SceneNames.Of(found.Scene)));
    }
}
