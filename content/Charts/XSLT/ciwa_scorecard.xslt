<?xml version="1.0" encoding="utf-8"?>
<!--
  The alcohol withdrawal assessment with fixed answers: ten signs, each with its answer boxes "Q<sign><answer>"
  that the chart ticks, and the score in a box coloured by severity.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:output method="xml" encoding="utf-8" indent="yes" omit-xml-declaration="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">ciwa_scorecard.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">CIWA alcohol withdrawal assessment with fixed answers and a score coloured by severity.</xsl:attribute>
    <xsl:attribute name="class-name">MentalScorecard</xsl:attribute>
    <xsl:attribute name="chart-data">ScorecardData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/">
    <svg width="565" height="800" viewBox="0 0 565 800">
      <style>
        .title { font-weight: bold; font-size: 22px; font-family: sans-serif; fill: #1d2733; }
        .heading { font-weight: bold; font-size: 12px; font-family: sans-serif; fill: #1d2733; }
        .label { font-size: 13px; font-family: sans-serif; fill: #1d2733; }
        .note { font-size: 11px; font-family: sans-serif; fill: #51606f; }
        .score { font-weight: bold; font-size: 18px; font-family: sans-serif; fill: #1d2733; }
        .rule { stroke: #b8c2cc; stroke-width: 1; }
        .box { fill: #ffffff; stroke: #51606f; stroke-width: 1.5; }
        .box.checked { fill: #2f6db5; stroke: #1d4f8a; }
      </style>
      <rect x="0" y="0" width="565" height="800" fill="#ffffff" />
      <text x="24" y="44" class="title">Alcohol withdrawal assessment</text>
      <text x="24" y="68" class="label"><xsl:value-of select="/Chart/Patient/@FullName" /></text>
      <text x="24" y="88" class="note">Each sign is scored from 0 (none) up to its maximum.</text>
      <xsl:call-template name="answer-headings" />
      <xsl:call-template name="sign"><xsl:with-param name="number" select="1" /><xsl:with-param name="label">Nausea and vomiting</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="2" /><xsl:with-param name="label">Tremor</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="3" /><xsl:with-param name="label">Sweating</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="4" /><xsl:with-param name="label">Anxiety</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="5" /><xsl:with-param name="label">Agitation</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="6" /><xsl:with-param name="label">Tactile disturbances</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="7" /><xsl:with-param name="label">Auditory disturbances</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="8" /><xsl:with-param name="label">Visual disturbances</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="9" /><xsl:with-param name="label">Headache</xsl:with-param></xsl:call-template>
      <xsl:call-template name="sign"><xsl:with-param name="number" select="10" /><xsl:with-param name="label">Orientation</xsl:with-param><xsl:with-param name="maximum" select="4" /></xsl:call-template>
      <line class="rule" x1="24" y1="560" x2="541" y2="560" />
      <text x="24" y="600" class="heading">Score</text>
      <rect id="score-color" x="240" y="576" width="60" height="34" rx="4" stroke="#51606f" style="fill:#FFFFFF;" />
      <text id="score-value" x="270" y="600" class="score" text-anchor="middle">0</text>
    </svg>
  </xsl:template>

  <xsl:template name="answer-headings">
    <xsl:param name="answer" select="0" />
    <text x="{248 + $answer * 36}" y="120" class="heading" text-anchor="middle"><xsl:value-of select="$answer" /></text>
    <xsl:if test="$answer &lt; 7">
      <xsl:call-template name="answer-headings"><xsl:with-param name="answer" select="$answer + 1" /></xsl:call-template>
    </xsl:if>
  </xsl:template>

  <xsl:template name="sign">
    <xsl:param name="number" />
    <xsl:param name="label" />
    <xsl:param name="maximum" select="7" />
    <xsl:variable name="y" select="100 + $number * 42" />
    <line class="rule" x1="24" y1="{$y - 14}" x2="541" y2="{$y - 14}" />
    <text x="24" y="{$y + 12}" class="label"><xsl:value-of select="$label" /></text>
    <xsl:call-template name="answer">
      <xsl:with-param name="number" select="$number" />
      <xsl:with-param name="maximum" select="$maximum" />
      <xsl:with-param name="y" select="$y" />
    </xsl:call-template>
  </xsl:template>

  <!-- The boxes of one sign, from the given answer up to its maximum. -->
  <xsl:template name="answer">
    <xsl:param name="number" />
    <xsl:param name="maximum" />
    <xsl:param name="y" />
    <xsl:param name="answer" select="0" />
    <rect id="Q{$number}{$answer}" class="box" x="{240 + $answer * 36}" y="{$y}" width="16" height="16" rx="3" />
    <xsl:if test="$answer &lt; $maximum">
      <xsl:call-template name="answer">
        <xsl:with-param name="number" select="$number" />
        <xsl:with-param name="maximum" select="$maximum" />
        <xsl:with-param name="y" select="$y" />
        <xsl:with-param name="answer" select="$answer + 1" />
      </xsl:call-template>
    </xsl:if>
  </xsl:template>
</xsl:stylesheet>
