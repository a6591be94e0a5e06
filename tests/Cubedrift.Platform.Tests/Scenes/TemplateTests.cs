/*
 * Checks that a template runs its build function anew at each Instantiate, attaching the copy to
 * the given parent in call order, or to none when the parent is null. The engine is made current
 * first because the scene objects are built without naming one.
 */
using Cubedrift.Platform.Hosting;
using Cubedrift.Platform.Scenes;

namespace Cubedrift.Platform.Tests.Scenes;

public sealed class TemplateTests
{
    [Fact]
    public void Each_instantiation_builds_a_new_copy_under_the_given_parent()
    {
        var host = new HeadlessHost();
        using (host.Engine.MakeCurrent())
        {
            var template = new Template("cube", parent => new SceneObject("cube", parent) { Tag = "cube" });
            var root = new SceneObject("level");

            var a = template.Instantiate(root);
            var b = template.Instantiate(root);
            var loose = template.Instantiate(null);

            Assert.Equal("cube", template.Name);
            Assert.NotSame(a, b);
            Assert.Equal(new[] { a, b }, root.Children);
            Assert.Null(loose.Parent);
            Assert.Equal("cube", a.Tag);
        }
    }
}
