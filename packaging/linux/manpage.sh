#!/usr/bin/env bash
# Writes the manual page railvanta.6 to standard output from `railvanta --help` read on standard input:
# the options and the controls come from the game itself, so the page cannot fall behind it.
#   railvanta --help | packaging/linux/manpage.sh VERSION DATE > railvanta.6
set -euo pipefail
version=$1 date=$2

cat <<ROFF
.TH RAILVANTA 6 "$date" "railvanta $version" "Games"
.nh
.SH NAME
railvanta \\- 3D train\\-driving game
.SH SYNOPSIS
.B railvanta
.RI [ options ]
.SH DESCRIPTION
Railvanta is a single\\-player train\\-driving game in 3D.
Drive a locomotive through snow, desert, green land and city on forty missions:
keep to the timetable and the slow zones, take the right branch at each junction,
and stop the train in the middle of each station.
.PP
Without options the game opens its window and plays.
The other options are for scripted runs, demonstrations and measurements.
.SH OPTIONS
ROFF

# Option lines have the flags in the first 31 columns and their meaning after them; a flag too long for
# its column has its meaning on the lines below, indented to column 32. After the options come the
# controls: a sentence, then a table kept as it is.
awk '
function roff(s) {
  gsub(/\\/, "\\e", s)
  sub(/^[.\047]/, "\\\\\\&&", s)
  return s
}
function flags(s,   n, w, i, out) {
  n = split(s, w, " ")
  out = ""
  for (i = 1; i <= n; i++) {
    if (w[i] ~ /^\[?--?[a-z]/) { gsub(/-/, "\\-", w[i]); w[i] = "\\fB" w[i] "\\fR" }
    else if (w[i] !~ /^[([]/) w[i] = "\\fI" w[i] "\\fR"
    out = out (i > 1 ? " " : "") w[i]
  }
  return out
}
function meaning(s) { s = roff(s); gsub(/--/, "\\-\\-", s); return s }
/^usage:/ { next }
/^in the game/ { controls = 1; print ".SH CONTROLS"; print roff($0); print ".PP"; print ".nf"; next }
controls { if ($0 != "") print roff($0); next }
/^  [^ ]/ {
  head = substr($0, 3, 29); rest = substr($0, 32)
  if (length($0) <= 31 || substr($0, 30, 2) != "  ") { head = substr($0, 3); rest = "" }
  sub(/ +$/, "", head); sub(/^ +/, "", rest)
  print ".TP"
  print (head ~ /^\(/ ? roff(head) : flags(head))
  if (rest != "") print meaning(rest)
  next
}
/^                               [^ ]/ { s = $0; sub(/^ +/, "", s); print meaning(s); next }
END { if (controls) print ".fi" }
'

cat <<'ROFF'
.SH FILES
.TP
.I $XDG_DATA_HOME/railvanta/
(by default
.IR ~/.local/share/railvanta/ )
the player's data folder:
.B prefs.json
(progress and settings),
.B records.json
(each mission's bests),
.B railvanta.log
and
.BR analytics.jsonl .
.B \-\-data\-dir
names another folder.
.TP
.I $XDG_CONFIG_HOME/railvanta/
(by default
.IR ~/.config/railvanta/ )
.B options.json
(the player's choices of sound, graphics, keys and window) and an optional
.B settings.json
that overrides the game's build settings.
.PP
The game writes nowhere else, and never into the folder it is installed in.
.SH EXIT STATUS
.TP
.B 0
fine
.TP
.B 1
a scenario line failed
.TP
.B 2
a bad option or a script error
.TP
.B 3
no display found
ROFF
