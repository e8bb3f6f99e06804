/*
 * Exercises two UI components on small scenes built in code: a ConfirmDialog that starts hidden,
 * and a ChoiceHighlight over three buttons. The dialog tests count calls to the confirm listener
 * while they show, dismiss and confirm it. The highlight test changes the value its delegate
 * returns and reads the button colours after a step.
 */
using System;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

public sealed class MenuControlsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    private ConfirmDialog LoadDialog(Action onConfirm)
    {
        ConfirmDialog? dialog = null;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Dialog");
            dialog = go.AddComponent<ConfirmDialog>();
            dialog.onConfirm.AddListener(onConfirm.Invoke);
            // Switched off once the listener is attached, so the dialog starts closed and a test
            // has to call Show() first.
            go.SetActive(false);
        });
        host.Step();
        return dialog!;
    }

    /// <summary>
    /// Both Enter keys must cancel just as Escape does, so pressing Enter on a freshly opened
    /// dialog confirms nothing.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    public void The_dialog_cancels_by_default(KeyCode key)
    {
        var confirmed = 0;
        var dialog = LoadDialog(() => confirmed++);
        dialog.Show();
        host.Step();
        Assert.True(dialog.isShowing);
        host.Tap(key);
        Assert.False(dialog.isShowing);
        Assert.Equal(0, confirmed);
    }

    [Fact]
    public void Confirming_closes_the_dialog_and_acts_once_and_a_closed_dialog_confirms_nothing()
    {
        var confirmed = 0;
        var dialog = LoadDialog(() => confirmed++);
        dialog.Confirm();
        Assert.Equal(0, confirmed);
        dialog.Show();
        // The first call closes the dialog, so the second meets a closed one and the count stays
        // at 1.
        dialog.Confirm();
        dialog.Confirm();
        Assert.Equal(1, confirmed);
        Assert.False(dialog.isShowing);
    }

    [Fact]
    public void The_chosen_button_of_a_row_is_marked_and_the_mark_follows_the_choice()
    {
        var choice = 1;
        ChoiceHighlight? row = null;
        host.LoadTestScene(() =>
        {
            var canvas = UiScene.Canvas();
            var buttons = new Button[3];
            for (var i = 0; i < 3; i++)
            {
                var go = UiScene.Rect("B" + i, canvas, new System.Numerics.Vector2(100f, 40f));
                var button = go.AddComponent<Button>();
                button.targetGraphic = go.AddComponent<Image>();
                var label = UiScene.Rect("Label", go.transform, new System.Numerics.Vector2(100f, 40f)).AddComponent<Text>();
                label.text = "B" + i;
                buttons[i] = button;
            }
            row = canvas.gameObject.AddComponent<ChoiceHighlight>();
            row.buttons = buttons;
            // The lambda captures the variable itself, so assigning choice later changes what the
            // row reads without any call to it.
            row.chosen = () => choice;
            row.chosenColor = Color.red;
            row.otherColor = Color.blue;
        });
        host.Step();
        Assert.Equal(1, row!.marked);
        Assert.Equal(new[] { Color.blue, Color.red, Color.blue }, Array.ConvertAll(row.buttons, b => b.targetGraphic!.color));
        // Moving from 1 to 2 also has to give button 1 its other colour back, not just paint
        // button 2.
        choice = 2;
        host.Step();
        Assert.Equal(new[] { Color.blue, Color.blue, Color.red }, Array.ConvertAll(row.buttons, b => b.targetGraphic!.color));
    }
}
