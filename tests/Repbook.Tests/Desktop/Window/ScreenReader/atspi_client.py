"""A screen reader's view of a program, through pyatspi on a private accessibility bus.

Run under dbus-run-session: starts the accessibility bus, then the program given after "--",
waits until the program shows on the registry's desktop and walks its tree as a reader does.
Prints one line per finding ("ok: ..." or "fail: ..."), and the tree when something fails.

  atspi_client.py dialog -- zenity --info --text Hello
  atspi_client.py repbook -- dotnet Repbook.Desktop.dll --data-dir DIR
"""
import subprocess
import sys
import time

from gi.repository import GLib

LAUNCHER = "/usr/libexec/at-spi-bus-launcher"
WAIT = 30.0


def bus_running():
    r = subprocess.run(["dbus-send", "--session", "--print-reply", "--dest=org.freedesktop.DBus",
                        "/org/freedesktop/DBus", "org.freedesktop.DBus.NameHasOwner", "string:org.a11y.Bus"],
                       capture_output=True, text=True)
    return "true" in r.stdout


def app_names():
    # A fresh process each time: a client reads the desktop's applications once, when it first asks.
    # Only applications that hold a window count: a program joins the desktop before its first
    # frame gives it a window to show.
    code = ("import pyatspi; d = pyatspi.Registry.getDesktop(0); apps = [d.getChildAtIndex(i) for i in range(d.childCount)]; "
            "print('\\n'.join((a.name or '') for a in apps if a is not None and a.childCount > 0))")
    r = subprocess.run([sys.executable, "-c", code], capture_output=True, text=True)
    return r.stdout.split("\n")


def until(what, check, seconds=WAIT):
    end = time.time() + seconds
    while time.time() < end:
        try:
            found = check()
        except GLib.GError:
            found = None  # the tree changed under the walk: what it held has gone; walk again
        if found:
            return found
        time.sleep(0.2)
    raise SystemExit(f"fail: {what} within {seconds:.0f} s")


def walk(node, depth=0, into=None):
    into = [] if into is None else into
    if node is None:
        return into
    into.append((depth, node))
    for i in range(node.childCount):
        walk(node.getChildAtIndex(i), depth + 1, into)
    return into


def describe(node):
    try:
        actions = node.queryAction().nActions
    except NotImplementedError:
        actions = 0
    return f'{node.getRoleName()} "{node.name}" actions={actions}'


def dump(app):
    for depth, node in walk(app):
        print("  " * depth + describe(node))


def find(app, role, name=None, contains=None):
    for _, node in walk(app):
        if node.getRoleName() != role:
            continue
        if name is not None and node.name != name:
            continue
        if contains is not None and contains not in (node.name or ""):
            continue
        return node
    return None


def press(app, role, name, contains=None):
    node = until(f'a {role} named "{name or contains}"', lambda: find(app, role, name, contains))
    action = node.queryAction()
    assert action.nActions == 1 and action.getName(0) == "click", describe(node)
    assert action.doAction(0), f"{describe(node)}: its action was refused"
    print(f'ok: pressed the {role} "{node.name}"')


def dialog_check(pyatspi, app):
    dialog = find(app, "dialog")
    label = find(app, "label")
    button = find(app, "push button")
    assert dialog and label and button, "a dialog with a label and a push button"
    assert button.queryAction().nActions == 1, describe(button)
    print(f'ok: application "{app.name}" holds dialog "{dialog.name}", label "{label.name}", push button "{button.name}" with one action')


def repbook_check(pyatspi, app):
    frame = app.getChildAtIndex(0)
    assert frame.getRoleName() == "frame", describe(frame)
    frame_states = frame.getState()
    assert frame_states.contains(pyatspi.STATE_RESIZABLE) and not frame_states.contains(pyatspi.STATE_OPAQUE), frame_states.getStates()
    print(f'ok: application "{app.name}" holds frame "{frame.name}"')
    label_check(pyatspi, app)

    # A new routine appears as an item of the list.
    press(app, "push button", "Add routine")
    item = until("the new routine as a list item", lambda: find(app, "list item", contains="New Workout Plan"))
    assert item.parent.getRoleName() == "list", describe(item.parent)
    print(f'ok: list item "{item.name}" in a list')

    # Into the plan's first routine; its workout's note; then the workout, started, and its training.
    press(app, "push button", None, contains="R1")
    # The routine's screen slides in over the list: until it covers it, the list's rows (and their own
    # "Note" buttons) are still in the tree, and one pressed then goes before its action arrives.
    until("the routine's screen over the list", lambda: find(app, "list item", contains="New Workout Plan") is None)
    note_check(pyatspi, app)
    press(app, "push button", None, contains="W1")
    press(app, "push button", "Yes")
    press(app, "push button", None, contains="1. T1")

    # A set's fields and its done toggle.
    field = until("a weight field", lambda: find(app, "entry", "Weight"))
    text = field.queryText()
    print(f'ok: entry "{field.name}" reads "{text.getText(0, -1)}" ({text.characterCount} characters)')
    toggle = until("a done toggle", lambda: find(app, "check box", "Done"))
    states = toggle.getState()
    print(f'ok: check box "{toggle.name}" checked={states.contains(pyatspi.STATE_CHECKED)} enabled={states.contains(pyatspi.STATE_ENABLED)}')
    assert toggle.queryAction().doAction(0)
    until("the toggle checked after its action", lambda: toggle.getState().contains(pyatspi.STATE_CHECKED))
    print(f'ok: check box "{toggle.name}" checked=True after its action')
    ext = toggle.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    assert ext.width > 0 and ext.height > 0, f"extents {ext}"
    position = tuple(toggle.queryComponent().getPosition(pyatspi.DESKTOP_COORDS))
    size = tuple(toggle.queryComponent().getSize())
    assert position == (ext.x, ext.y) and size == (ext.width, ext.height), f"{position} {size} against {ext}"
    print(f"ok: check box at {ext.x},{ext.y} size {ext.width}x{ext.height}, its position and size the same")
    # The same box from the window's corner and from its parent's (AT-SPI's coordinate kinds 1 and 2).
    in_window = toggle.queryComponent().getExtents(pyatspi.WINDOW_COORDS)
    parent_box = toggle.parent.queryComponent().getExtents(pyatspi.WINDOW_COORDS)
    in_parent = toggle.queryComponent().getExtents(2)
    assert (in_parent.x, in_parent.y) == (in_window.x - parent_box.x, in_window.y - parent_box.y), f"{in_parent} in {parent_box}, {in_window}"
    assert (in_parent.width, in_parent.height) == (ext.width, ext.height), f"{in_parent} against {ext}"
    assert toggle.queryComponent().contains(in_parent.x + 1, in_parent.y + 1, 2), "a point inside, from the parent's corner"
    print(f"ok: check box at {in_parent.x},{in_parent.y} from its parent's corner, {in_window.x},{in_window.y} from the window's")

    # Events: the reader moves the focus to the field and hears about it. Last, because listening
    # runs the client's main loop, after which the client caches what it has read.
    # Then the reader moves the caret in it and hears the caret move.
    heard, carets = [], []

    def on_focus(event):
        if event.detail1 == 1 and not heard:
            heard.append(f'{event.source.getRoleName()} "{event.source.name}"')
            GLib.idle_add(lambda: field.queryText().setCaretOffset(1) and False)

    def on_caret(event):
        if event.detail1 == 1:
            carets.append(f'{event.source.getRoleName()} "{event.source.name}"')
            pyatspi.Registry.stop()

    pyatspi.Registry.registerEventListener(on_focus, "object:state-changed:focused")
    pyatspi.Registry.registerEventListener(on_caret, "object:text-caret-moved")
    GLib.timeout_add(200, lambda: field.queryComponent().grabFocus() and False)
    GLib.timeout_add(10000, lambda: pyatspi.Registry.stop() or False)
    pyatspi.Registry.start()
    assert heard, "no focus event within 10 s"
    print(f"ok: focus event from {heard[0]}")
    assert carets, "no caret event at 1 within 10 s"
    print(f"ok: caret moved to 1 in {carets[0]}")


def label_check(pyatspi, app):
    """A label's character has its own box inside the label, and a point in that box finds it."""
    label = until("the title label", lambda: find(app, "label", "Repbook"))
    text = label.queryText()
    box = label.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    x, y, w, h = text.getCharacterExtents(1, pyatspi.DESKTOP_COORDS)
    assert 0 < w < box.width / 2 and h > 0, f"character 1's box {(x, y, w, h)} in the label's {box}"
    inside = box.x - 1 <= x and x + w <= box.x + box.width + 1 and box.y - 1 <= y and y + h <= box.y + box.height + 1
    assert inside, f"character 1's box {(x, y, w, h)} lies outside the label's {box}"
    hit = text.getOffsetAtPoint(x + w // 2, y + h // 2, pyatspi.DESKTOP_COORDS)
    assert hit == 1, f"the point in character 1's box finds {hit}"
    print(f'ok: label "{label.name}" has character 1 at {x},{y} size {w}x{h} inside its {box.width}x{box.height}; the point finds it')


def shown(s):
    return s.replace("\n", "\\n")


def note_check(pyatspi, app):
    """The workout's note as a reader moves through it: lines, words, a sentence, a selection, places."""
    press(app, "push button", "Note")
    field = until("the note field", lambda: find(app, "entry", "Note"))
    text = field.queryText()
    full = text.getText(0, -1)
    assert text.characterCount == len(full) > 0, f"{text.characterCount} characters in {full!r}"

    # Line by line, as the field wraps it: more lines than paragraphs, and together the whole note.
    lines, offset = [], 0
    while offset < len(full):
        line, start, end = text.getTextAtOffset(offset, pyatspi.TEXT_BOUNDARY_LINE_START)
        assert start == offset and end > start, f"line at {offset}: {line!r} {start}-{end}"
        lines.append(line)
        offset = end
    paragraphs = full.count("\n") + 1
    assert "".join(lines) == full and len(lines) > paragraphs, lines
    same = text.getStringAtOffset(len(lines[0]) + 1, pyatspi.TEXT_GRANULARITY_LINE)
    assert same[0] == lines[1], f"the line granularity gives {same!r}, not {lines[1]!r}"
    print(f"ok: the note reads in {len(lines)} lines over {paragraphs} paragraphs: " + " | ".join(shown(l) for l in lines))

    word = text.getStringAtOffset(7, pyatspi.TEXT_GRANULARITY_WORD)
    before = text.getTextBeforeOffset(7, pyatspi.TEXT_BOUNDARY_WORD_START)
    after = text.getTextAfterOffset(7, pyatspi.TEXT_BOUNDARY_WORD_START)
    print(f'ok: word at 7 "{word[0]}" ({word[1]}-{word[2]}), before it "{before[0]}", after it "{after[0]}"')
    sentence = text.getStringAtOffset(60, pyatspi.TEXT_GRANULARITY_SENTENCE)
    print(f'ok: sentence at 60 "{shown(sentence[0])}"')

    # The reader selects a word and moves the caret in the real field.
    assert text.addSelection(5, 14), "the selection was refused"
    until("the selection in the field", lambda: text.getNSelections() == 1)
    start, end = text.getSelection(0)
    print(f'ok: selected "{text.getText(start, end)}" ({start}-{end}), {text.getNSelections()} selection')
    assert text.setCaretOffset(0), "the caret move was refused"
    until("the caret at the start", lambda: text.caretOffset == 0 and text.getNSelections() == 0)
    print("ok: caret moved to 0")

    # Each character where it is drawn: side by side on a line, the next line below; a point finds its character.
    first = text.getCharacterExtents(0, pyatspi.DESKTOP_COORDS)
    second = text.getCharacterExtents(1, pyatspi.DESKTOP_COORDS)
    below = text.getCharacterExtents(len(lines[0]), pyatspi.DESKTOP_COORDS)
    box = field.queryComponent().getExtents(pyatspi.DESKTOP_COORDS)
    assert first[2] > 0 and first[3] > 0 and first[2] < box.width / 4, f"the first character's box {first} in {box}"
    assert abs(second[0] - (first[0] + first[2])) <= 1 and second[1] == first[1], f"{first} then {second}"
    assert below[1] >= first[1] + first[3] - 1 and abs(below[0] - first[0]) <= 1, f"{first} over {below}"
    hit = text.getOffsetAtPoint(second[0] + second[2] // 2, second[1] + second[3] // 2, pyatspi.DESKTOP_COORDS)
    assert hit == 1, f"the point in character 1's box finds {hit}"
    print(f"ok: characters side by side and lines one under the other; the point finds character {hit}")

    press(app, "push button", "Close")
    until("the note closed", lambda: find(app, "entry", "Note") is None)


def window_events():
    """Listens for new windows from before the program starts, as a reader already running would."""
    import pyatspi

    def on_window(event):
        print(f"heard: {event.type} {event.source.name if event.source else None}", flush=True)
        pyatspi.Registry.stop()

    pyatspi.Registry.registerEventListener(on_window, "window:create")
    GLib.timeout_add(200, lambda: print("listening", flush=True) and False)
    GLib.timeout_add(30000, lambda: pyatspi.Registry.stop() or False)
    pyatspi.Registry.start()
    return 0


def main():
    mode = sys.argv[1]
    if mode == "window-events":
        return window_events()
    command = sys.argv[sys.argv.index("--") + 1:]
    launcher = subprocess.Popen([LAUNCHER, "--launch-immediately"])
    program = None
    listener = None
    try:
        until("the accessibility bus to start", bus_running)
        if mode == "repbook":
            listener = subprocess.Popen([sys.executable, __file__, "window-events"], stdout=subprocess.PIPE, text=True)
            assert listener.stdout.readline().strip() == "listening", "the window listener did not start"
        program = subprocess.Popen(command)
        wanted = "Repbook" if mode == "repbook" else None
        until("the program on the desktop with its window", lambda: [n for n in app_names() if n and (wanted is None or n == wanted)])
        import pyatspi
        desktop = pyatspi.Registry.getDesktop(0)
        apps = [desktop.getChildAtIndex(i) for i in range(desktop.childCount)]
        app = next(a for a in apps if a is not None and (wanted is None or a.name == wanted))
        print(f'ok: application "{app.name}" is on the desktop')
        try:
            (repbook_check if mode == "repbook" else dialog_check)(pyatspi, app)
            if listener is not None:
                out, _ = listener.communicate(timeout=40)
                assert "heard: window:create Repbook" in out, f"a reader listening before the start heard no new window: {out!r}"
                print("ok: a reader listening before the start heard the window appear")
        except (AssertionError, SystemExit) as e:
            print(f"fail: {e}")
            dump(app)
            return 1
        return 0
    finally:
        if listener is not None and listener.poll() is None:
            listener.kill()
        if program is not None:
            program.terminate()
            try:
                program.wait(20)
            except subprocess.TimeoutExpired:
                program.kill()
        launcher.terminate()
        launcher.wait(10)


if __name__ == "__main__":
    sys.exit(main())
