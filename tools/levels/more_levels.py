"""Levels 25 to 60 of the main chapter, written with the item helpers of make_levels.py (passed in as `m`).

The curve: each of 25-31 brings one new idea (a glass on a narrow post, a wall just above the stroke's path that
the water must pass under, two strokes for two taps far apart that fill one glass together, three glasses, one pencil only, a
bottle over a charcoal), each later level mixes ideas met before, and a few after 30 leave little room (near-hint 0.6-0.75).
A level allowing two strokes has two hint lines, drawn in their order; the first starts the water, and its taps pour
slowly (speed 1) so that the second stroke may start up to 3 s after the first (about 4 s before the water goes by).
"""


def pillar(m, x, base, width=1.0, height=2.0):
    """A narrow post whose top is at `base`; a glass standing on it falls off when pushed hard."""
    return m.block(x, base - height / 2, width, height)


def glass_on_pillar(m, x, base, width=1.0):
    return [pillar(m, x, base, width, base + 5.0), m.glass(x, base)]


def levels(m):
    ramp, peg, hint, tap, block = m.ramp, m.peg, m.hint, m.tap, m.block
    return {
        # A glass on a narrow post: water brought in too fast or too far off pushes it over.
        25: [m.metadata(), tap(3.1, 4.8), peg(3.6, 1.75), peg(-0.6, -0.35), *glass_on_pillar(m, -1.9, -3.0, 1.2),
             hint(*ramp(3.6, 1.75, -0.6, -0.35))],
        # A wall standing just above the stroke's path, too high for the water to climb: the stroke leads it underneath.
        26: [m.metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), block(-1.3, 2.6, 0.5, 1.4), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # Two strokes: two taps far apart with too little water each, and one glass between them that needs both. The
        # taps pour slowly, so a player who pauses after the first stroke still catches the second tap's water.
        27: [m.metadata(strokes=2, time_limit=12), tap(-3.8, 4.8, particles=140, speed=1.0), tap(3.8, 4.8, particles=140, speed=1.0),
             peg(-4.0, 2.2), peg(-1.3, 0.6), peg(4.0, 2.2), peg(1.3, 0.6), *m.glass_on_block(0.0, -2.2, width=2.4),
             hint(*ramp(-4.0, 2.2, -1.3, 0.6, before=0.6, after=0.55)), hint(*ramp(4.0, 2.2, 1.3, 0.6, before=0.6, after=0.55))],
        # Three glasses: the middle one fills first and spills both ways; the left spill falls straight into the
        # glass below it, the stroke carries the right one to the third.
        28: [m.metadata(time_limit=14), tap(-1.0, 4.8, particles=1400, speed=3.5), *m.glass_on_block(-1.0, -0.8, width=2.6),
             *m.glass_on_block(-2.9, -4.0, width=2.2), peg(0.8, -0.6), peg(2.6, -1.5), *m.glass_on_block(3.7, -4.2, width=2.0),
             hint(*ramp(0.8, -0.6, 2.6, -1.5, before=0.55, after=0.4))],
        # The charcoal again, and the glass on a post.
        29: [m.metadata(), tap(3.6, 4.8, particles=400), *m.chute_with_charcoal(3.3, 2.8, 26, at=0.5), peg(2.4, 1.0), peg(-1.0, -0.8),
             *glass_on_pillar(m, -2.4, -3.3, 1.2), hint(*ramp(2.4, 1.0, -1.0, -0.8, before=0.8, after=0.6))],
        # One pencil only: under the shelf from the left, and no second try.
        30: [m.metadata(strokes=1), tap(-2.9, 4.8), block(3.0, 0.9, 4.0, 0.4), peg(-2.8, -0.6), peg(0.6, -2.0),
             *m.glass_on_block(2.9, -4.6), hint(*ramp(-2.8, -0.6, 0.6, -2.0, before=0.9, after=1.1))],
        # A bottle whose water runs over a glowing charcoal on a chute before the stroke can take it.
        31: [m.metadata(), block(-3.0, 3.0, 3.0, 0.4), m.bottle(-3.9, 3.3, particles=420, angle=-33),
             *m.chute_with_charcoal(-1.1, 2.2, -26, length=2.0, at=0.2), peg(0.2, 0.4), peg(2.4, -0.8),
             *m.glass_on_block(3.4, -3.6, width=2.4), hint(*ramp(0.2, 0.4, 2.4, -0.8, before=0.6, after=0.5))],
        # A turning lid over the glass and little water to spare.
        32: [m.metadata(time_limit=14), tap(-3.1, 4.8, particles=630), peg(-3.6, 1.75), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             m.rotator(1.9, -0.5, scale=0.8), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # A toaster on a tilted shelf right of the glass, leaning towards the ramp: it throws its bread back across the
        # view onto the stroke under the tap, and the water must wash it down.
        33: [m.metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             block(3.7, 1.05, 1.6, 0.3, angle=25), m.toaster(3.637, 1.186, angle=25, launchDelay=0.6), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # An ice cube on a fixed chute under the tap: the water carries it down onto the stroke and into the glass.
        34: [m.metadata(), tap(3.4, 4.8), block(3.0, 2.9, 2.2, 0.3, angle=24), m.ice_cube(3.4, 3.35),
             peg(1.6, 1.2), peg(-1.8, -0.8), *m.glass_on_block(-3.3, -3.6, width=2.2),
             hint(*ramp(1.6, 1.2, -1.8, -0.8, before=0.5, after=0.6))],
        # A turning plank under the tap, a wall, and a hatched start: drawn from the low end while the plank lets
        # the water through now and then.
        35: [m.metadata(time_limit=14), tap(-3.3, 4.8, particles=500), m.rotator(-3.3, 3.9), peg(-3.6, 2.2),
             block(0.0, -1.9, 0.6, 4.2), m.no_draw(-3.9, 2.7, 2.2, 1.6), *m.glass_on_block(1.9, -2.6),
             hint(*reversed(ramp(-3.6, 2.2, 0.0, 0.2, after=0.9)))],
        # Under the shelf, to a glass on a post.
        36: [m.metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0),
             *glass_on_pillar(m, -2.5, -4.4, 1.2), hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=0.8))],
        # Two taps: one fills its glass alone, the other's water must be carried over a wall.
        37: [m.metadata(), tap(-3.8, 4.8), *m.glass_on_block(-3.8, 0.8, width=2.1), tap(3.3, 4.8), peg(3.6, 2.0),
             block(-0.2, -2.2, 0.6, 4.4), *m.glass_on_block(-2.1, -2.9), hint(*ramp(3.6, 2.0, -0.2, 0.0, after=0.9))],
        # The bottle again, to a glass on a post.
        38: [m.metadata(), block(-2.5, 2.0, 3.4, 0.4), m.bottle(-3.5, 2.3, angle=-33), peg(-0.2, 0.6), peg(2.0, -0.6),
             *glass_on_pillar(m, 3.0, -3.4, 1.2), hint(*ramp(-0.2, 0.6, 2.0, -0.6, before=0.6, after=0.5))],
        # Two taps; the stroke for the second passes under a wall standing above its path.
        39: [m.metadata(), tap(3.1, 4.8), *m.glass_on_block(3.3, -2.4, width=2.4), tap(-3.2, 4.8), peg(-3.6, 1.8),
             block(-2.0, 3.55, 0.5, 2.9), peg(-0.7, 0.1), *m.glass_on_block(0.6, -2.7, width=2.2),
             hint(*ramp(-3.6, 1.8, -0.7, 0.1, after=0.6))],
        # Under the shelf again, and ice cubes waiting in the glass.
        40: [m.metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0),
             *m.glass_on_block(-2.9, -4.6, width=2.4), m.ice_cube(-3.2, -4.05), m.ice_cube(-2.5, -4.05),
             hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=1.1))],
        # The charcoal on its chute, then under a wall standing above the stroke.
        41: [m.metadata(), tap(-3.6, 4.8, particles=400), *m.chute_with_charcoal(-3.3, 2.8, -26, at=-0.5), peg(-2.4, 1.0),
             block(-0.4, 2.3, 0.5, 2.0), peg(1.0, -0.8), *m.glass_on_block(2.4, -3.3), hint(*ramp(-2.4, 1.0, 1.0, -0.8, before=0.8, after=0.6))],
        # Three glasses and less water to spare.
        42: [m.metadata(time_limit=14), tap(1.0, 4.8, particles=1300, speed=3.5), *m.glass_on_block(1.0, -0.8, width=2.6),
             *m.glass_on_block(3.2, -4.0, width=2.2), peg(-0.8, -0.6), peg(-2.6, -1.5), *m.glass_on_block(-3.7, -4.2, width=2.0),
             hint(*ramp(-0.8, -0.6, -2.6, -1.5, before=0.55, after=0.4))],
        # The toaster beside the path again, leaning a little less: its bread comes down on the stroke and rides with
        # the water towards the glass on its post, which it must not knock down.
        43: [m.metadata(), tap(-3.1, 4.8), peg(-3.6, 1.75), peg(0.6, -0.35), *glass_on_pillar(m, 1.9, -3.0, 1.2),
             block(3.6, 1.55, 1.8, 0.3, angle=15), m.toaster(3.561, 1.695, angle=15), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # Two taps far apart into one glass on a post.
        44: [m.metadata(strokes=2, time_limit=12), tap(-3.8, 4.8, particles=140, speed=1.0), tap(3.8, 4.8, particles=140, speed=1.0),
             peg(-4.0, 2.2), peg(-1.3, 0.6), peg(4.0, 2.2), peg(1.3, 0.6), *glass_on_pillar(m, 0.0, -2.2, 1.2),
             hint(*ramp(-4.0, 2.2, -1.3, 0.6, before=0.6, after=0.55)), hint(*ramp(4.0, 2.2, 1.3, 0.6, before=0.6, after=0.55))],
        # The bottle on its shelf, and a tap whose own glass has a turning lid.
        45: [m.metadata(time_limit=14), block(3.3, 2.4, 3.4, 0.4), m.bottle(4.2, 2.7, speed=1.5, angle=33), peg(2.2, 1.2), peg(-0.3, 0.18),
             *m.glass_on_block(-1.7, -3.0, width=2.2), tap(-3.8, 4.8, particles=650), *m.glass_on_block(-3.8, -4.3, width=2.1),
             m.rotator(-3.8, -1.7, scale=0.6), hint(*ramp(2.2, 1.2, -0.3, 0.18, before=0.5, after=0.45))],
        # A bottle over a charcoal the other way, to a glass on a post.
        46: [m.metadata(), block(3.0, 3.0, 3.0, 0.4), m.bottle(3.9, 3.3, particles=420, angle=33),
             *m.chute_with_charcoal(1.1, 2.2, 26, length=2.0, at=-0.2), peg(-0.2, 0.4), peg(-2.4, -0.8),
             *glass_on_pillar(m, -3.4, -3.6, 1.2), hint(*ramp(-0.2, 0.4, -2.4, -0.8, before=0.6, after=0.5))],
        # Under the shelf, with a toaster on it leaning right: its bread lands on the stroke, beside the tap's stream, and
        # rides down with the water; a little more water for what it splashes out.
        47: [m.metadata(), tap(2.9, 4.8, particles=380), block(-3.0, 0.9, 4.0, 0.4), m.toaster(-3.6, 1.1, angle=-15, launchDelay=0.8), peg(2.8, -0.6), peg(-0.6, -2.0),
             *m.glass_on_block(-2.9, -4.6), hint(*ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=1.1))],
        # Over the wall to a glass on a post, with little room past the wall.
        48: [m.metadata(), tap(-3.3, 4.8), peg(-3.6, 2.0), block(0.2, -2.2, 0.6, 4.4), *glass_on_pillar(m, 2.0, -2.9, 1.1),
             hint(*ramp(-3.6, 2.0, 0.2, 0.0, after=0.8))],
        # An ice cube on a chute under the tap, and a wall above the stroke's path.
        49: [m.metadata(), tap(-3.4, 4.8), block(-3.0, 2.9, 2.2, 0.3, angle=-24), m.ice_cube(-3.4, 3.35), block(0.2, 2.5, 0.5, 1.6),
             peg(-1.6, 1.2), peg(1.8, -0.8), *m.glass_on_block(3.3, -3.6, width=2.2),
             hint(*ramp(-1.6, 1.2, 1.8, -0.8, before=0.5, after=0.6))],
        # Three glasses, the stroke drawn from its low end past a hatched area.
        50: [m.metadata(time_limit=14), tap(-1.0, 4.8, particles=1400, speed=3.5), *m.glass_on_block(-1.0, -0.8, width=2.6),
             *m.glass_on_block(-2.9, -4.0, width=2.2), peg(0.8, -0.6), peg(2.6, -1.5), m.no_draw(1.1, 0.4, 1.6, 1.2),
             *m.glass_on_block(3.7, -4.2, width=2.0), hint(*reversed(ramp(0.8, -0.6, 2.6, -1.5, before=0.55, after=0.4)))],
        # The turning plank under the tap, to a glass on a post.
        51: [m.metadata(time_limit=12), tap(-3.1, 4.8, particles=420), m.rotator(-3.3, 3.5), peg(-3.6, 1.75), peg(0.6, -0.35),
             *glass_on_pillar(m, 1.9, -3.0, 1.2), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # The bottle's water over a wall.
        52: [m.metadata(), block(-2.5, 2.0, 3.4, 0.4), m.bottle(-3.5, 2.3, angle=-33), peg(-0.2, 0.6), block(2.0, -2.4, 0.5, 4.4),
             *m.glass_on_block(3.5, -3.4, width=2.2), hint(*ramp(-0.2, 0.6, 2.0, -0.2, before=0.6, after=0.6))],
        # Two taps far apart again, an ice cube waiting in the glass between them.
        53: [m.metadata(strokes=2, time_limit=12), tap(-3.8, 4.8, particles=150, speed=1.0), tap(3.8, 4.8, particles=150, speed=1.0),
             peg(-4.0, 2.2), peg(-1.3, 0.6), peg(4.0, 2.2), peg(1.3, 0.6), *m.glass_on_block(0.0, -2.2, width=2.4), m.ice_cube(0.0, -1.65),
             hint(*ramp(-4.0, 2.2, -1.3, 0.6, before=0.6, after=0.55)), hint(*ramp(4.0, 2.2, 1.3, 0.6, before=0.6, after=0.55))],
        # A turning lid over a glass on a post, and little water to spare.
        54: [m.metadata(time_limit=14), tap(3.2, 4.8, particles=640), peg(3.6, 2.25), peg(-0.4, 0.0), *glass_on_pillar(m, -1.7, -2.65, 1.2),
             m.rotator(-1.7, -0.1, scale=0.8), hint(*ramp(3.6, 2.25, -0.4, 0.0))],
        # The bottle again, a toaster low on the left popping its bread beside the glass's path.
        55: [m.metadata(), block(-2.5, 2.0, 3.4, 0.4), m.bottle(-3.5, 2.3, angle=-33), peg(-0.2, 0.6), peg(2.0, -0.6),
             *m.glass_on_block(3.0, -3.4, width=2.4), block(-3.6, -1.6, 1.6, 0.3), m.toaster(-3.6, -1.45, launchDelay=1.5),
             hint(*ramp(-0.2, 0.6, 2.0, -0.6, before=0.6, after=0.5))],
        # An ice cube in the glass under a turning lid: the water lifts it to the lid.
        56: [m.metadata(time_limit=14), tap(-3.1, 4.8, particles=720), peg(-3.6, 1.75), peg(0.6, -0.35), *m.glass_on_block(1.9, -3.0),
             m.ice_cube(1.9, -2.45), m.rotator(1.9, -0.5, scale=0.8), hint(*ramp(-3.6, 1.75, 0.6, -0.35))],
        # Under the shelf to a glass on a post, the stroke drawn from its low end past a hatched area.
        57: [m.metadata(), tap(2.9, 4.8), block(-3.0, 0.9, 4.0, 0.4), peg(2.8, -0.6), peg(-0.6, -2.0), m.no_draw(3.3, 0.3, 2.6, 1.2),
             *glass_on_pillar(m, -2.5, -4.4, 1.2), hint(*reversed(ramp(2.8, -0.6, -0.6, -2.0, before=0.9, after=0.8)))],
        # Two taps: a charcoal on the chute of the one that fills its glass alone, a hatched start for the other.
        58: [m.metadata(), tap(-3.6, 4.8, particles=420), *m.chute_with_charcoal(-2.8, 1.95, -24, at=-0.6), *m.glass_on_block(-1.1, -1.2, width=2.2),
             tap(3.4, 4.8), peg(3.7, 0.9), peg(2.3, -0.3), m.no_draw(4.0, 1.9, 2.0, 1.4), *m.glass_on_block(1.2, -3.3, width=2.2),
             hint(*reversed(ramp(3.7, 0.9, 2.3, -0.3, before=0.6, after=0.4)))],
        # Over the wall, drawn from its low end past a hatched area, to a glass on a post.
        59: [m.metadata(), tap(3.3, 4.8), peg(3.6, 2.2), block(0.0, -1.9, 0.6, 4.2), m.no_draw(3.9, 3.0, 2.2, 2.4),
             *glass_on_pillar(m, -1.9, -2.6, 1.1), hint(*reversed(ramp(3.6, 2.2, 0.0, 0.2, after=0.9)))],
        # Finale: two taps far apart, hatched under both, so each stroke starts by the glass on its post between them.
        60: [m.metadata(strokes=2, time_limit=12), tap(-3.8, 4.8, particles=150, speed=1.0), tap(3.8, 4.8, particles=150, speed=1.0),
             m.no_draw(-4.2, 3.1, 1.6, 1.4), m.no_draw(4.2, 3.1, 1.6, 1.4),
             peg(-4.0, 2.2), peg(-1.3, 0.6), peg(4.0, 2.2), peg(1.3, 0.6), *glass_on_pillar(m, 0.0, -2.2, 1.2),
             hint(*reversed(ramp(-4.0, 2.2, -1.3, 0.6, before=0.6, after=0.55))), hint(*reversed(ramp(4.0, 2.2, 1.3, 0.6, before=0.6, after=0.55)))],
    }
