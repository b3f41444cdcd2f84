/*
 * Writes a temporary level 1 around one lesson component given as JSON. With puts the text from
 * Text into a TempContent, and a LessonGame started on its root as level 1 then loads it. Lesson
 * fields point into the scene by id, so the ids, cell positions and group settings here are what
 * the arrow lesson tests rely on.
 */
namespace Vorlith.Game.Tests.Tutorials;

/// <summary>
/// A one-section first level written for a lesson that no authored level carries: three data cells, a held-back
/// launcher, two linked firewall cells and a heal cell, with a dimming sprite and two arrows for the lesson.
/// </summary>
static class LessonScene
{
    /// <summary>
    /// The file name makes this level 1, so the game must be started with level number 1. The
    /// caller owns the returned content and disposes it after the game that reads it.
    /// </summary>
    public static TempContent With(string lessonComponent) => new(("scenes/Casual Level 1.scene.json", Text(lessonComponent)));

    /// <summary>
    /// The string is not interpolated, so JSON braces need no escaping and LESSON is swapped in by
    /// a case-sensitive Replace that leaves the entity named "Lesson" alone. A lesson can refer to
    /// fade, arrow, arrow2, d1, d2, special, rockets (the group component) and rocketsEntity (the
    /// entity holding it). Renaming an id breaks the lessons that use it, and moving Data 3 from
    /// (2, 3) takes it from under the tests' tap point. The task asks for 3 data cells, which is
    /// how many there are.
    /// </summary>
    static string Text(string lessonComponent) => """
        {
          "entities": [
            {
              "name": "Level",
              "children": [
                {
                  "name": "Lesson",
                  "components": [ LESSON ],
                  "children": [
                    { "name": "Fade", "id": "fade", "components": [ { "type": "SpriteRenderer", "fields": { "SpriteId": "Pixel", "Size": [40, 80], "Color": "#00000000", "SortingLayerName": "Cells" } } ] },
                    { "name": "Arrow", "id": "arrow", "position": [-6, 4], "components": [ { "type": "SpriteRenderer", "fields": { "SpriteId": "TutorialArrow", "SortingLayerName": "Cells" } } ] },
                    { "name": "Arrow 2", "id": "arrow2", "position": [6, 4], "components": [ { "type": "SpriteRenderer", "fields": { "SpriteId": "TutorialArrow", "SortingLayerName": "Cells" } } ] }
                  ]
                },
                { "template": "Cells/Initial Cell", "name": "Initial Cell", "overrides": { "InitialCell": { "_objectToAim": { "ref": "server1" } } } },
                {
                  "template": "Cells/Server Cell", "name": "Server 1", "id": "server1", "position": [0, 7.8],
                  "overrides": { "ServerCell": { "_cellsContainer": { "ref": "section1" }, "_controlledByGroup": { "ref": "task1" } } }
                },
                {
                  "name": "Section 1", "id": "section1",
                  "children": [
                    { "name": "Task", "components": [ { "type": "ServerCaptureGroup", "id": "task1", "fields": { "_serverToCapture": { "ref": "server1" }, "_taskIconsConfig": { "config": "Task Icon Config" }, "_tasks": [ { "CellType": "Data", "TargetAmount": 3 } ] } } ] },
                    { "template": "Cells/Data Cell", "name": "Data 1", "id": "d1", "position": [-2, 3] },
                    { "template": "Cells/Data Cell", "name": "Data 2", "id": "d2", "position": [0, 3] },
                    { "template": "Cells/Data Cell", "name": "Data 3", "position": [2, 3] },
                    { "template": "Cells/Heal Cell", "name": "Special", "id": "special", "position": [0, 6] },
                    {
                      "name": "Firewall Pair",
                      "components": [ { "type": "DestroyCellGroup", "fields": { "Type": "AllCellsEqual", "GenerateConnections": true } } ],
                      "children": [
                        { "template": "Cells/Firewall Cell", "name": "Firewall 1", "position": [-1.5, 5] },
                        { "template": "Cells/Firewall Cell", "name": "Firewall 2", "position": [1.5, 5] }
                      ]
                    },
                    {
                      "name": "Rockets", "id": "rocketsEntity",
                      "components": [ { "type": "Vorlith.Rockets.RocketCellGroup", "id": "rockets", "fields": { "_activateOn": "Manual" } } ],
                      "children": [ { "template": "Cells/Rocket Launcher Cell", "name": "Launcher", "position": [-3.5, 5.5] } ]
                    }
                  ]
                }
              ]
            }
          ]
        }
        """.Replace("LESSON", lessonComponent);
}
